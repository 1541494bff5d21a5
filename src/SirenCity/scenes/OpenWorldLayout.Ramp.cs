using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.vehicle;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>The ramp button's place on the driving HUD: above the handbrake, left of the nitrous button (anchor bottom right).</summary>
    private static readonly Vector2 RampButtonAnchor = new(1, 1), RampButtonAt = new(-350, -495), RampButtonSize = new(160, 130);

    /// <summary>
    /// The ramp button on the driving HUD (its refill ring, the ramps left and the video badge), its key, and the
    /// ramp the button puts down: a template, hidden, copied on the first press.
    /// </summary>
    internal static void RampButton(UiKit ui, Transform drivingHud, GameManager gm)
    {
        var holder = ui.Rect(drivingHud, "RampButtonParent").Anchor(RampButtonAnchor.X, RampButtonAnchor.Y).At(RampButtonAt.X, RampButtonAt.Y)
            .Size(RampButtonSize);
        Image ring = ui.Box(holder.Transform, "RampFillRing").Anchor(0.5f, 0.5f).Size(126, 126).Color(WorldPropModels.RampColor);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 1;
        Button button = ui.Button(holder.Transform, "RampButton", "RAMP").Anchor(0.5f, 0.5f).Size(104, 104)
            .Font(ui.Fonts.Small).OnClick(gm.RampButtonClick);
        gm.RampRemText = ui.Label(holder.Transform, "RampRemText", GameManager.RampsPerVisit.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Anchor(1, 0).At(-24, 24).Size(40, 40).Font(ui.Fonts.Small).Color(ui.Colors.Gold);
        gm.RampVidIcon = ui.Label(holder.Transform, "RampVideoBadge", "AD").Anchor(1, 0).At(-24, 24).Size(44, 34)
            .Font(ui.Fonts.Detail).Color(ui.Colors.AdButton).Hidden().GameObject;
        gm.RampBtn = button;
        gm.rampFillImage = ring;
        gm.RampJumpsRem = GameManager.RampsPerVisit;
        var key = holder.GameObject.AddComponent<RampControl>();
        key.GameManager = gm;
        key.Button = button;
        gm.rampPrefab = RampTemplate();
    }

    /// <summary>
    /// The jump ramp: its root sits <see cref="GameManager.RampLift"/> above the car that placed it, and the wedge is
    /// set down on the road below each time (<see cref="RampGround"/>), rising away from a car coming along its −z;
    /// solid, with the boost's trigger along its slope.
    /// </summary>
    internal static GameObject RampTemplate()
    {
        var root = new GameObject("JumpRamp");
        var wedge = root.CreateChild("Wedge", new Vector3(0, -GameManager.RampLift, 0));
        var r = wedge.AddComponent<MeshRenderer>();
        var mesh = WorldPropModels.Ramp();
        r.mesh = mesh;
        r.sharedMaterials = new[] { new Material("jump_ramp") };
        wedge.AddComponent<MeshCollider>().mesh = mesh;
        // A car meeting the wedge, even its tall back, is a jump gone wrong, not a crash that costs health.
        wedge.tag = CarRules.RampsTag;
        var size = WorldPropModels.RampSize;
        var boost = wedge.CreateChild("BoostTrigger", new Vector3(0, size.Y / 2 + 0.6f, 0));
        var box = boost.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size.X, size.Y + 1.2f, size.Z);
        boost.AddComponent<RampNosAcitvator>();
        root.AddComponent<RampGround>().Wedge = wedge.transform;
        root.SetActive(false);
        return root;
    }
}
