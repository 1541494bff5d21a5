using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// A question put over everything: a modal panel with a title, a message and a confirm and a cancel button.
/// <see cref="Show"/> opens it with the actions to run; exactly one of them runs, after the dialog has closed.
/// Escape (the panel's cancel) counts as the cancel button. The layout builds the panel and sets the fields.
/// </summary>
public sealed class ConfirmDialog : Component
{
    private Action? _onConfirm;
    private Action? _onCancel;

    public Text? titleText;
    public Text? messageText;
    public Button? confirmButton;
    public Button? cancelButton;

    /// <summary>True while the dialog is shown.</summary>
    public bool IsOpen => gameObject.activeInHierarchy;

    /// <summary>Opens the dialog; a dialog already open is replaced without running its actions.</summary>
    public void Show(string title, string message, Action onConfirm, Action? onCancel = null)
    {
        _onConfirm = onConfirm;
        _onCancel = onCancel;
        if (titleText != null) titleText.text = title;
        if (messageText != null) messageText.text = message;
        gameObject.SetActive(true);
    }

    /// <summary>Bound to the confirm button: closes the dialog and runs the confirm action.</summary>
    public void Confirm()
    {
        if (!IsOpen) return;
        var action = _onConfirm;
        Close();
        action?.Invoke();
    }

    /// <summary>Bound to the cancel button and the panel's cancel: closes the dialog and runs the cancel action.</summary>
    public void Cancel()
    {
        if (!IsOpen) return;
        var action = _onCancel;
        Close();
        action?.Invoke();
    }

    private void Close()
    {
        _onConfirm = _onCancel = null;
        gameObject.SetActive(false);
    }
}
