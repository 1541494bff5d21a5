using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Length along the road of the stretch a speed camera photographs, metres.</summary>
    private const float CameraTriggerLength = 6f;

    /// <summary>Height of a speed camera's trigger volume, metres.</summary>
    private const float CameraTriggerHeight = 4f;

    private static readonly Color CameraMarkerColor = Color.FromHex("#FF4A3A");

    /// <summary>
    /// The speed cameras on the placements of their table: a post with its flash lamp on the sidewalk, a trigger
    /// across the road beside it and a mark on the minimap; and the capture panel, the too-slow notice and the flash
    /// on the screen, all handed to the world controller. <paramref name="placements"/> holds the cameras' marker objects.
    /// </summary>
    internal static void SpeedCameras(UiKit ui, Transform hud, GameManager gm, CityPlan plan, SpeedCameraTable table, Transform placements)
    {
        var group = placements.Find("SpeedCameras")?.gameObject;
        if (group == null) return;
        gm.SpeedCameraParent = group;
        gm.RewardMultipliers = table.RewardMultipliers.ToArray();
        var post = WorldPropModels.CameraPost();
        var lamp = WorldPropModels.CameraLamp();
        var postMaterial = new Material("speed_camera_post");
        for (int i = 0; i < table.Cameras.Count && i < group.transform.childCount; i++)
        {
            var row = table.Cameras[i];
            var go = group.transform.GetChild(i).gameObject;
            var model = go.CreateChild("Post");
            model.layer = CityBuilder.PropsLayer;
            var r = model.AddComponent<MeshRenderer>();
            r.mesh = post;
            r.sharedMaterials = new[] { postMaterial };
            var lampObject = go.CreateChild("Lamp");
            lampObject.layer = CityBuilder.PropsLayer;
            var lampRenderer = lampObject.AddComponent<MeshRenderer>();
            lampRenderer.mesh = lamp;
            var lampMaterial = new Material("speed_camera_lamp");
            lampRenderer.sharedMaterials = new[] { lampMaterial };
            var flash = lampObject.AddComponent<CameraFlash>();
            flash.LampMaterial = lampMaterial;

            // The camera faces the traffic of the lane beside it, so the road lies on its right (+x).
            var seg = plan.Roads.Segments[row.At.Segment];
            var trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(seg.Width, CameraTriggerHeight, CameraTriggerLength);
            trigger.center = new Vector3((seg.Width + plan.Settings.SidewalkWidth) / 2, CameraTriggerHeight / 2, 0);

            var camera = go.AddComponent<CheckSpeed>();
            camera.ReqSpeed = row.ReqSpeed;
            camera.Reward = row.Reward;
            camera.Lamp = flash;
            camera.Shutter = WorldSounds.Source(go, WorldSound.Shutter);
            var mark = go.AddComponent<MinimapMarker>();
            mark.color = CameraMarkerColor;
            mark.shape = MarkerShape.Square;
            mark.size = 18f;
            mark.clampToEdge = false;
        }
        CapturePanel(ui, gm);
        TooSlowNotice(ui, hud, gm);
        ScreenFlash(ui, gm);
    }

    /// <summary>
    /// The capture panel: the speed asked and the speed driven, the reward, "CLAIM" and the video offer; modal, on a
    /// canvas of its own above the driving controls.
    /// </summary>
    internal static void CapturePanel(UiKit ui, GameManager gm)
    {
        var canvas = ui.Canvas("SpeedCaptureCanvas", sortingOrder: 19);
        var dim = ui.Panel(canvas.transform, "SpeedCapturePanel").Color(ui.Colors.Dim);
        var box = ui.Box(dim.Transform, "CaptureBox").Anchor(0.5f, 0.5f).Size(820, 560);
        ui.Label(box.Transform, "CaptureTitle", "SPEED CAPTURED!").Anchor(0.5f, 0).At(0, 60).Size(780, 80)
            .Font(ui.Fonts.Heading).Color(ui.Colors.Gold);
        Text Row(string name, string caption, float y, string unit)
        {
            ui.Label(box.Transform, name + "Caption", caption).Anchor(0.5f, 0).At(-170, y).Size(380, 60)
                .Align(TextAnchor.MiddleLeft).Font(ui.Fonts.Subheading).Color(ui.Colors.TextSoft);
            Text value = ui.Label(box.Transform, name, "0").Anchor(0.5f, 0).At(110, y).Size(180, 60)
                .Align(TextAnchor.MiddleRight).Font(ui.Fonts.Subheading);
            ui.Label(box.Transform, name + "Unit", unit).Anchor(0.5f, 0).At(290, y).Size(160, 60)
                .Align(TextAnchor.MiddleLeft).Font(ui.Fonts.Small).Color(ui.Colors.TextSoft);
            return value;
        }
        gm.CaptrPnlreqspeed = Row("RequiredSpeed", "REQUIRED SPEED", 160, "KM/H");
        gm.CaptrPnlcptrspeed = Row("CapturedSpeed", "YOUR SPEED", 230, "KM/H");
        gm.CaptrPnlrewtxt = Row("CaptureReward", "REWARD", 300, "CASH");
        Button claim = ui.Button(box.Transform, "CaptureClaimButton", "CLAIM").Anchor(0.5f, 1).At(-185, -90).Size(340, 100)
            .Font(ui.Fonts.PanelButton).OnClick(gm.OffSpeedCapture);
        var video = ui.Button(box.Transform, "CaptureVideoButton", "3X REWARD").Anchor(0.5f, 1).At(185, -90).Size(340, 100)
            .Color(ui.Colors.AdButton).Font(ui.Fonts.PanelButton).OnClick(gm.SpeedCameraClaimWithInc);
        gm.SPeedCaptureRewardTxt = video.Transform.Find(UiKit.CaptionName)?.gameObject.GetComponent<Text>();
        var modal = dim.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = claim;
        dim.GameObject.SetActive(false);
        gm.SpeedCapturePanel = dim.GameObject;
    }

    /// <summary>"TOO SLOW!" with the speed the camera asked for, under the title; it hides itself.</summary>
    internal static void TooSlowNotice(UiKit ui, Transform hud, GameManager gm)
    {
        var box = ui.Box(hud, "SpeedTooLowPanel").Anchor(0.5f, 0).At(0, 190).Size(560, 130).Color(ui.Colors.WarningBanner);
        ui.Label(box.Transform, "TooSlowTitle", "TOO SLOW!").Anchor(0.5f, 0).At(0, 40).Size(540, 60).Font(ui.Fonts.Subheading);
        gm.speedTooLowReqText = ui.Label(box.Transform, "TooSlowSpeed", "").Anchor(0.5f, 0).At(0, 95).Size(540, 40).Font(ui.Fonts.Small);
        box.GameObject.AddComponent<DeActiveObj>().timetoOff = 2f;
        box.GameObject.SetActive(false);
        gm.speedTooLowPnl = box.GameObject;
    }

    /// <summary>The white flash over the whole screen when a camera fires; it fades and hides itself.</summary>
    internal static void ScreenFlash(UiKit ui, GameManager gm)
    {
        var canvas = ui.Canvas("FlashCanvas", sortingOrder: 25);
        var image = ui.Panel(canvas.transform, "ScreenShotFlash").Color(new Color(1, 1, 1, 0.85f)).Blocks(false);
        image.GameObject.AddComponent<CameraFlash>();
        image.GameObject.SetActive(false);
        gm.ScreenShotFlash = image.GameObject;
    }
}
