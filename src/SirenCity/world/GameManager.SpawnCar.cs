using System.Collections;
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.vehicle;

namespace SirenCity.world;

public sealed partial class GameManager
{
    /// <summary>Metres in front of the character a rewarded car is put.</summary>
    public const float SpawnCarDistance = 3.5f;

    /// <summary>Seconds a rewarded car settles under physics before its temporary body goes.</summary>
    public const float SpawnSettleTime = 2f;

    /// <summary>Bound to the spawn-car button: a rewarded video whose reward brings a car next to the player.</summary>
    public void SpawnCarBtnClick()
    {
        if (Ads == null) return;
        Ads.ShowRewardedWithLoading(spawnCar);
    }

    /// <summary>Puts a random display car 3.5 m in front of the character, facing the same way, and lets it settle.</summary>
    public void spawnCar()
    {
        if (DummyCars == null || DummyCars.Length == 0)
        {
            engine.Log.Warning("PlayerCars array empty!");
            return;
        }
        var car = DummyCars[engine.Random.Next(DummyCars.Length)];
        if (car == null) return;
        var dummy = car.GetComponent<DummyCar>();
        if (dummy != null && dummy.carIndex >= 0 && dummy.carIndex < PlayerCars.Length && PlayerCars[dummy.carIndex] != null)
        {
            var data = PlayerCars[dummy.carIndex].GetComponent<vehicleData>();
            if (data != null) data.SpawnedCar = true;
        }
        if (TpsChar != null)
        {
            var at = TpsChar.transform;
            var forward = at.forward;
            var p = at.position + forward * SpawnCarDistance;
            car.transform.SetPositionAndRotation(new Vector3(p.X, car.transform.position.Y, p.Z), at.rotation);
        }
        var onOff = car.GetComponentInChildren<CarOnOffTrigger>(includeInactive: true);
        onOff?.DummyCar?.SetActive(true);
        dummy?.EnterParticleBig?.SetActive(false);
        dummy?.EnterParticleSmall?.SetActive(false);
        car.SetActive(true);
        StartCoroutine(Settle(car));
    }

    private static IEnumerator Settle(GameObject car)
    {
        var body = car.GetComponent<Rigidbody>() ?? car.AddComponent<Rigidbody>();
        body.mass = 1500f;
        body.drag = 1f;
        body.angularDrag = 2f;
        body.useGravity = true;
        body.isKinematic = false;
        yield return new WaitForSeconds(SpawnSettleTime);
        if (!body.IsAlive) yield break;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        Objects.Destroy(body);
    }
}
