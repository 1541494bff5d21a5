/*
 * Keeps a text in step with the saved cash by listening to a static event between enable and
 * disable.
 */
using SirenCity.data;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.frontend;

/// <summary>Shows the player's cash and follows every change of it while shown.</summary>
public sealed class CashLabel : Component
{
    [Required]
    public Text? label;

    private readonly Action _refresh;

    public CashLabel() => _refresh = Refresh;

    protected override void OnEnable()
    {
        DATASAVER.allCashUpdate += _refresh;
        // Changes made while disabled were not heard, so catch up now.
        Refresh();
    }

    protected override void OnDisable() => DATASAVER.allCashUpdate -= _refresh;

    private void Refresh()
    {
        // Invariant grouping on every system language: 3000 reads "3,000".
        if (label != null) label.text = DATASAVER.instance.Coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
