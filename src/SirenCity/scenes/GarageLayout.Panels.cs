using System.Numerics;
using SirenCity.frontend;
using SirenCity.frontend.profile;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.vehicle.models;

namespace SirenCity.scenes;

public sealed partial class GarageLayout
{
    public const string SettingsButtonName = "SettingsButton";
    public const string ProfileButtonName = "ProfileButton";

    /// <summary>What the showroom holds that the menu's panels use.</summary>
    private sealed record ShowroomParts(Camera Camera, Light Sun, ShowroomStand Stand, NumberPlateUpdater Plate, BuiltCar Car);

    /// <summary>
    /// "SETTINGS" and "PROFILE" above "QUIT" and the panels they open (below "WATCH VIDEO", so the keys still start there); the player's name and age
    /// under the title; the number-plate camera behind the cruiser, off until the profile opens.
    /// </summary>
    private static void Panels(UiKit ui, Transform root, ShowroomParts showroom)
    {
        var settings = SettingsLayout.Build(ui, showroom.Sun.gameObject);
        // The menu plays at the stored volume from its first frame, before the panel is ever opened.
        settings.EveryStart();
        ui.Button(root, SettingsButtonName, "SETTINGS").Anchor(0, 1).At(150, -190).Size(220, 80)
            .Font(ui.Fonts.QuitButton).OnClick(settings.Open);

        var names = new GameObject("UserNameManager").AddComponent<UserNameManager>();
        names.CurrentCarPlate = showroom.Plate;
        names.UserNameGET = ui.Label(root, "MenuUserName", "").Anchor(0, 0).At(60, 175).Size(700, 50).Pivot(0, 0)
            .Font(ui.Fonts.Subheading).Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextSoft);
        names.PAGEGET = ui.Label(root, "MenuUserAge", "").Anchor(0, 0).At(60, 225).Size(700, 40).Pivot(0, 0)
            .Font(ui.Fonts.Small).Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextMuted);

        var model = showroom.Car.Model;
        // Behind the stopped car and to its left, so the rear plate sits right of the profile box.
        var plateCamera = ShowroomSet.Camera("NumberPCamera", new Vector3(-0.7f, 1.0f, -model.Length / 2 - 2.6f),
            new Vector3(-0.55f, 0.5f, -model.Length / 2), ui.Theme.Showroom.Background, 40f);
        plateCamera.gameObject.tag = Tags.Untagged;
        plateCamera.enabled = false;
        var profile = ProfileLayout.Build(ui, names, showroom.Camera, plateCamera, showroom.Stand);
        ui.Button(root, ProfileButtonName, "PROFILE").Anchor(0, 1).At(150, -280).Size(220, 80)
            .Font(ui.Fonts.QuitButton).OnClick(profile.Open);
    }
}
