using SirenCity.Platform.UI;

namespace SirenCity.economy.spin;

/// <summary>What a slice draws: its background, its icon (a coloured badge with a glyph) and its amount.</summary>
public sealed record SliceLook(Image? Background, Image? Icon, Text? Glyph, Text? Value);
