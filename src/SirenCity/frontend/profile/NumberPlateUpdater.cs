using SirenCity.data;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.frontend.profile;

/// <summary>
/// The number plates of one car: they show the player's stored name ("userName", nothing when missing) when the
/// car starts and each time it is shown; <see cref="UpdatePlate"/> writes a text on them directly.
/// </summary>
public sealed class NumberPlateUpdater : Component
{
    /// <summary>The plate's text as drawn on its texture.</summary>
    public PlateTexture? carNumberPlateText;

    /// <summary>The renderer of the car's plates, whose material shows <see cref="carNumberPlateText"/>.</summary>
    public MeshRenderer? plates;

    protected override void Start() => ShowStoredName();

    protected override void OnEnable() => ShowStoredName();

    /// <summary>Writes <paramref name="newName"/> on this car's plates.</summary>
    public void UpdatePlate(string newName)
    {
        carNumberPlateText = PlateTextures.For(newName);
        if (plates != null) plates.material.mainTexture = carNumberPlateText.Texture;
    }

    private void ShowStoredName() => UpdatePlate(engine.Prefs.GetString(PrefKeys.UserName, PrefKeys.UserNamePlateDefault));
}
