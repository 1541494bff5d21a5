using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Character;

/// <summary>
/// The on-foot touch controls: a move stick bottom left, a look stick and a jump button bottom right. The rig is
/// switched off and on as a whole (<see cref="SetRigActive"/> hides its object), which the game does while the
/// player drives; a hidden rig reads as no input. Its <see cref="OnScreenControlsGroup"/> keeps it clear while the
/// player walks with the keys or a gamepad.
/// </summary>
public sealed class OnScreenInputRig : Component
{
    private bool _jumpQueued;
    private Button? _wiredButton;

    /// <summary>Walks the character; a push beyond <see cref="runThreshold"/> runs.</summary>
    public OnScreenJoystick? moveStick;

    /// <summary>Turns the on-foot camera.</summary>
    public OnScreenJoystick? lookStick;

    /// <summary>Jumps when tapped.</summary>
    public Button? jumpButton;

    /// <summary>Length of the move stick's value above which the character runs.</summary>
    public float runThreshold = 0.9f;

    /// <summary>True while the rig is shown and so gives input.</summary>
    public bool IsActive => isActiveAndEnabled;

    /// <summary>The move stick's value, zero while the rig is off.</summary>
    public Vector2 Move => IsActive && moveStick != null ? moveStick.value : Vector2.Zero;

    /// <summary>The look stick's value, zero while the rig is off.</summary>
    public Vector2 Look => IsActive && lookStick != null ? lookStick.value : Vector2.Zero;

    /// <summary>True while the move stick is pushed far enough to run.</summary>
    public bool Run => Move.LengthSquared() >= runThreshold * runThreshold;

    /// <summary>Shows or hides the rig; hiding lets go of both sticks.</summary>
    public void SetRigActive(bool active)
    {
        if (!active) _jumpQueued = false;
        gameObject.SetActive(active);
    }

    /// <summary>True once after each tap of the jump button.</summary>
    public bool ConsumeJump()
    {
        bool j = _jumpQueued && IsActive;
        _jumpQueued = false;
        return j;
    }

    protected internal override void OnEnable() => WireJump();

    protected internal override void OnDisable() => _jumpQueued = false;

    // The button may be set after the rig wakes (rigs built at run time), so hook it when first shown.
    private void WireJump()
    {
        if (jumpButton == null || jumpButton == _wiredButton) return;
        _wiredButton?.onClick.RemoveListener(QueueJump);
        jumpButton.onClick.AddListener(QueueJump);
        _wiredButton = jumpButton;
    }

    private void QueueJump() => _jumpQueued = true;

    /// <summary>Names of the rig's controls, for layouts and tests.</summary>
    public const string MoveStickName = "MoveJoystick";
    public const string LookStickName = "LookJoystick";
    public const string JumpButtonName = "JumpButton";

    private const float StickDiameter = 260f;
    private const float StickMargin = 210f;
    private const float JumpSize = 150f;

    /// <summary>Builds the rig under <paramref name="canvas"/>, filling it, with the three controls in the lower corners.</summary>
    public static OnScreenInputRig Create(Canvas canvas, string name = "TouchInputRig")
    {
        var go = new GameObject(name);
        go.transform.SetParent(canvas.transform, false);
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<OnScreenControlsGroup>();
        var rig = go.AddComponent<OnScreenInputRig>();
        rig.moveStick = OnScreenJoystick.Create(go.transform, MoveStickName, new Vector2(0f, 1f), new Vector2(StickMargin, -StickMargin), StickDiameter);
        rig.lookStick = OnScreenJoystick.Create(go.transform, LookStickName, new Vector2(1f, 1f), new Vector2(-StickMargin, -StickMargin), StickDiameter);

        var jump = go.CreateChild(JumpButtonName);
        jump.layer = Layers.UI;
        jump.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(-StickMargin - StickDiameter * 0.5f - JumpSize * 0.6f, -StickMargin - StickDiameter * 0.45f), new Vector2(JumpSize, JumpSize));
        var img = jump.AddComponent<Image>();
        img.sprite = OnScreenJoystick.DiscTexture();
        img.color = new Color(1f, 1f, 1f, 0.35f);
        var label = jump.CreateChild("Label");
        label.layer = Layers.UI;
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.text = "JUMP";
        text.fontSize = 34;
        rig.jumpButton = jump.AddComponent<Button>();
        rig.WireJump();
        return rig;
    }
}
