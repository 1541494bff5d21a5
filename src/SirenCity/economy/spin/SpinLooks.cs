using SirenCity.Platform.Core;

namespace SirenCity.economy.spin;

/// <summary>
/// The prize icons of the wheel, indexed by prize kind: a badge colour and a glyph each (the wheel draws its
/// icons as badges rather than pictures), and the two peg looks, unlit and lit.
/// </summary>
public sealed class SpinLooks
{
    public Color[] IconColors = [];
    public string[] Glyphs = [];

    /// <summary>[0] unlit, [1] lit.</summary>
    public Color[] PegColors = [new Color(0.35f, 0.35f, 0.4f), new Color(1f, 0.85f, 0.3f)];

    public Color Color(RewardType kind) => (uint)kind < (uint)IconColors.Length ? IconColors[(int)kind] : Platform.Core.Color.White;

    public string Glyph(RewardType kind) => (uint)kind < (uint)Glyphs.Length ? Glyphs[(int)kind] : "";
}
