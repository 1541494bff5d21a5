using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// Builds the standard on-screen driving controls under a canvas: steering buttons and a steering wheel at
/// the bottom left, gas, brake, handbrake and nitrous at the bottom right, and a <see cref="DrivingControls"/>
/// wired to them on the canvas object. The controls sit in one <see cref="OnScreenControlsGroup"/>, so they show
/// only while the player drives with the mouse or a finger. Objects are named so tests and layouts can find them.
/// </summary>
public static class DrivingHud
{
    public const string LeftName = "LeftBtn", RightName = "RightBtn", GasName = "GasBtn", BrakeName = "BrakeBtn",
        HandbrakeName = "HandBrakeBtn", NitrousName = "NosBtn", WheelName = "SteeringWheel",
        ButtonGroupName = "SteerButtons", WheelGroupName = "SteerWheel", TouchControlsName = "TouchDrivingControls";

    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>Builds the controls under <paramref name="canvas"/> and returns their <see cref="DrivingControls"/>.</summary>
    public static DrivingControls Build(Canvas canvas)
    {
        var controls = canvas.gameObject.GetComponent<DrivingControls>() ?? canvas.gameObject.AddComponent<DrivingControls>();
        var root = Group(canvas.gameObject, TouchControlsName);
        root.AddComponent<OnScreenControlsGroup>();

        var buttons = Group(root, ButtonGroupName);
        controls.buttonSteeringGroup = buttons;
        controls.leftButton = Hold(buttons, LeftName, "<", BottomLeft, new Vector2(150, -150), new Vector2(200, 200));
        controls.rightButton = Hold(buttons, RightName, ">", BottomLeft, new Vector2(390, -150), new Vector2(200, 200));

        var wheelGroup = Group(root, WheelGroupName);
        controls.wheelSteeringGroup = wheelGroup;
        var wheelGo = wheelGroup.CreateChild(WheelName);
        wheelGo.AddComponent<RectTransform>().Place(BottomLeft, new Vector2(260, -260), new Vector2(380, 380));
        wheelGo.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.12f, 0.55f);
        var wheel = wheelGo.AddComponent<SteeringWheelControl>();
        var knob = wheelGo.CreateChild("Knob");
        var knobRect = knob.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(70, 70));
        var knobImage = knob.AddComponent<Image>();
        knobImage.color = new Color(0.95f, 0.8f, 0.2f, 0.9f);
        knobImage.raycastTarget = false;
        wheel.knob = knobRect;
        controls.steeringWheel = wheel;

        controls.gasButton = Hold(root, GasName, "GAS", BottomRight, new Vector2(-140, -180), new Vector2(180, 280));
        controls.brakeButton = Hold(root, BrakeName, "BRAKE", BottomRight, new Vector2(-350, -130), new Vector2(180, 180));
        controls.handbrakeButton = Hold(root, HandbrakeName, "HAND", BottomRight, new Vector2(-350, -330), new Vector2(160, 130));
        controls.nitrousButton = Hold(root, NitrousName, "NOS", BottomRight, new Vector2(-140, -430), new Vector2(160, 160));
        return controls;
    }

    private static GameObject Group(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    private static HoldButton Hold(GameObject parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(anchor, pos, size);
        go.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.12f, 0.55f);
        var button = go.AddComponent<HoldButton>();
        var text = go.CreateChild("Label");
        text.AddComponent<RectTransform>().Stretch();
        var t = text.AddComponent<Text>();
        t.text = label;
        t.fontSize = 40f;
        t.color = Color.White;
        return button;
    }
}
