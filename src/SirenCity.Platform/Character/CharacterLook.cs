using SirenCity.Platform.Core;

namespace SirenCity.Platform.Character;

/// <summary>
/// The colours of a character built by <see cref="CharacterModel"/>: shirt, trousers, cap (or hair), skin, shoes
/// and belt, and the trim (badges; give it the shirt's colour to leave them out).
/// </summary>
public readonly record struct CharacterLook(Color Shirt, Color Trousers, Color Cap, Color Skin, Color Shoes, Color Trim);
