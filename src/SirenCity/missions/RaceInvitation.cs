using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// The invitation a race zone raises: the race's name, and accept and decline with no countdown. The car stands
/// while it is shown, so the panel takes all input until the player answers (the call panel's keys answer it too;
/// Escape or the pad's east or start button declines).
/// </summary>
public sealed class RaceInvitation : Component
{
    /// <summary>The invitation window (hidden while no invitation waits).</summary>
    public GameObject? RaceCall;

    /// <summary>The race's name.</summary>
    public Text? TitleText;

    private Action? _onAccept, _onDecline;
    private bool _open;
    private ModalPanel? _modal;
    private readonly Action _decline;

    public RaceInvitation() => _decline = DeclineCall;

    /// <summary>True while the invitation waits for an answer.</summary>
    public bool IsOpen => _open;

    protected override void Start()
    {
        _modal = RaceCall?.GetComponent<ModalPanel>();
        _modal?.onCancel.AddListener(_decline);
    }

    /// <summary>Shows the invitation to <paramref name="title"/>; one of the two answers runs once, after it closed.</summary>
    public void Show(string title, Action? onAccept, Action? onDecline)
    {
        _onAccept = onAccept;
        _onDecline = onDecline;
        _open = true;
        if (TitleText != null) TitleText.text = title;
        RaceCall?.SetActive(true);
    }

    /// <summary>Bound to the accept button; nothing when no invitation waits.</summary>
    public void AcceptCall()
    {
        if (!_open) return;
        var then = _onAccept;
        Close();
        then?.Invoke();
    }

    /// <summary>Bound to the decline button; nothing when no invitation waits.</summary>
    public void DeclineCall()
    {
        if (!_open) return;
        var then = _onDecline;
        Close();
        then?.Invoke();
    }

    /// <summary>Hides the invitation without answering.</summary>
    public void Close()
    {
        _open = false;
        _onAccept = _onDecline = null;
        RaceCall?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_open || _modal == null || !engine.UI.IsReachable(_modal)) return;
        var input = engine.Input;
        if (CallPanel.AcceptControl.Pressed(input)) AcceptCall();
        else if (CallPanel.DeclineControl.Pressed(input)) DeclineCall();
    }
}
