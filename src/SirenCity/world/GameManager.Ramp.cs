using System.Collections;
using System.Globalization;
using System.Numerics;
using SirenCity.data;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.world;

public sealed partial class GameManager
{
    /// <summary>Metres ahead of the car a ramp is put.</summary>
    public const float RampDistance = 18f;

    /// <summary>Metres above the car's position the ramp's root goes (its wedge is set down on the road below, <see cref="RampGround"/>).</summary>
    public const float RampLift = 2.2f;

    /// <summary>Seconds (world time) a ramp stands, and until the button can place the next.</summary>
    public const float RampRefillSeconds = 5f;

    /// <summary>Ramps a visit starts with, and a video gives back.</summary>
    public const int RampsPerVisit = 3;

    /// <summary>Horizontal speed squared (m²/s²) above which a ramp goes along the way the car moves instead of its nose.</summary>
    public const float MovingSpeedSquared = 0.1f;

    private Coroutine? _rampRefill;

    /// <summary>The ramp button: puts a ramp in front of the moving car, or asks for a video when none are left.</summary>
    public void RampButtonClick()
    {
        if (!driving || PlayerCar == null) return;
        if (RampJumpsRem <= 0)
        {
            Ads?.ShowRewardedWithLoading(IncrementOfTwoJumpRamps);
            return;
        }
        if (RampBtn != null && !RampBtn.interactable) return;
        var body = PlayerCar.GetComponent<Rigidbody>();
        var dir = GetMovementDirection(body);
        var at = (body != null ? body.position : PlayerCar.transform.position) + RampDistance * dir + RampLift * Vector3.UnitY;
        var facing = Rotations.LookRotation(-dir, Vector3.UnitY);
        if (InstantiatedRamp == null)
        {
            if (rampPrefab == null) return;
            InstantiatedRamp = Objects.Instantiate(rampPrefab, at, facing);
        }
        else
        {
            InstantiatedRamp.transform.position = at;
            InstantiatedRamp.transform.rotation = facing;
        }
        InstantiatedRamp.GetComponent<RampGround>()?.Settle();
        InstantiatedRamp.SetActive(true);

        int left = Saturating.Count(engine.Prefs.GetInt(PrefKeys.RampValue, 0) - 1);
        engine.Prefs.SetInt(PrefKeys.RampValue, left);
        RampJumpsRem = left;
        ShowRampsLeft();

        if (RampBtn != null) RampBtn.interactable = false;
        if (rampFillImage != null) rampFillImage.fillAmount = 0;
        if (_rampRefill != null) StopCoroutine(_rampRefill);
        _rampRefill = StartCoroutine(RefillRamp(RampRefillSeconds));
    }

    private IEnumerator RefillRamp(float duration)
    {
        float start = rampFillImage != null ? rampFillImage.fillAmount : 0f;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += engine.Clock.DeltaTime;
            if (rampFillImage != null) rampFillImage.fillAmount = start + (1 - start) * Math.Clamp(elapsed / duration, 0f, 1f);
        }
        if (rampFillImage != null) rampFillImage.fillAmount = 1;
        if (RampBtn != null) RampBtn.interactable = true;
        InstantiatedRamp?.SetActive(false);
        _rampRefill = null;
    }

    /// <summary>
    /// The way the car is going: its horizontal velocity when it moves faster than about 0.32 m/s (also sideways or
    /// backwards), otherwise the way its nose points.
    /// </summary>
    public Vector3 GetMovementDirection(Rigidbody? body)
    {
        if (body != null)
        {
            var v = body.velocity;
            var flat = new Vector3(v.X, 0, v.Z);
            if (flat.LengthSquared() > MovingSpeedSquared) return Vector3.Normalize(flat);
        }
        return body != null ? body.transform.forward : PlayerCar != null ? PlayerCar.transform.forward : Vector3.UnitZ;
    }

    /// <summary>The reward of the ramp video: three ramps again, and the button ready.</summary>
    public void IncrementOfTwoJumpRamps()
    {
        engine.Prefs.SetInt(PrefKeys.RampValue, RampsPerVisit);
        RampJumpsRem = RampsPerVisit;
        ShowRampsLeft();
        if (rampFillImage != null) rampFillImage.fillAmount = 1;
        if (RampBtn != null) RampBtn.interactable = true;
    }

    private void ShowRampsLeft()
    {
        bool none = RampJumpsRem <= 0;
        if (RampRemText != null) RampRemText.text = none ? "" : RampJumpsRem.ToString(CultureInfo.InvariantCulture);
        RampVidIcon?.SetActive(none);
    }
}
