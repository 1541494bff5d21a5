using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.frontend.settings;

/// <summary>
/// Keeps the texts that name a play command's key up to date with the bindings: a list line ("SIREN:  Q / Gamepad
/// DpadUp") is written anew, a button caption ("SIREN (Q)") gets the bound key between its brackets. Refreshed
/// when the scene starts (the stored bindings are in force by then) and each time the settings close.
/// </summary>
public sealed class BoundKeyCaptions : Component
{
    /// <summary>The texts, each with the command it names and whether it is a list line (else a caption with brackets).</summary>
    public Text[] Texts = Array.Empty<Text>();
    public PlayControl[] Controls = Array.Empty<PlayControl>();
    public bool[] ListLines = Array.Empty<bool>();

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var bindings = engine.Input.Bindings;
        for (int i = 0; i < Texts.Length; i++)
        {
            var c = Controls[i];
            var text = Texts[i];
            if (ListLines[i])
            {
                text.text = $"{c.Name}:  {c.Keys(bindings)}";
                continue;
            }
            var bound = bindings.Find(c.Id);
            string key = bound != null ? bound.Key.DisplayName : c.Key.DisplayName;
            int open = text.text.IndexOf('('), close = open >= 0 ? text.text.IndexOf(')', open) : -1;
            if (close > open) text.text = string.Concat(text.text.AsSpan(0, open + 1), key, text.text.AsSpan(close));
        }
    }
}
