/*
 * Checks how a player's name and age are parsed, stored and shown, and how the name ends up on the
 * car's number plate. The first tests call the age parser and the plate texture directly, with no
 * game running. The others go through OpenProfile, which starts a game in the garage and opens the
 * profile with its button; they then type, press buttons and compare the stored preferences with
 * the texts on screen. OpenProfile hands over a running game, so those tests put it in a using
 * block before they assert.
 */
using SirenCity.data;
using SirenCity.frontend.profile;
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.frontend.profile;

public sealed class ProfileTests
{
    /// <summary>
    /// ParseAge returns null for whatever it refuses, so callers can tell a refusal from a number.
    /// Surrounding white space and a plus sign are accepted, while 99999999999 is refused because
    /// it does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData("25", 25)]
    [InlineData(" 25 ", 25)]
    [InlineData("+25", 25)]
    [InlineData("\t7\n", 7)]
    [InlineData("abc", null)]
    [InlineData("0", null)]
    [InlineData("-3", null)]
    [InlineData("", null)]
    [InlineData("2.5", null)]
    [InlineData("25 years", null)]
    [InlineData("99999999999", null)]
    public void An_age_is_a_whole_number_above_zero(string text, int? age) => Assert.Equal(age, UserNameManager.ParseAge(text));

    /// <summary>
    /// The name is trimmed, put in capitals and cut to ten characters, so the thirteen of
    /// HIGHWAYPATROL end at HIGHWAYPAT. The # in M#1 leaves a space, which keeps the 1 in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData("ADA 42", "ADA 42")]
    [InlineData("Kowalski", "KOWALSKI")]
    [InlineData("  b7  ", "B7")]
    [InlineData("HIGHWAYPATROL", "HIGHWAYPAT")]
    [InlineData("M#1", "M 1")]
    public void The_plate_texture_carries_the_name_in_its_pixels(string name, string plate)
    {
        var texture = new PlateTexture();
        int version = texture.Texture.Version;

        texture.Draw(name);

        Assert.Equal(plate, texture.Text);
        // Text is what the texture says it holds; PlateReader checks the drawing itself, so both
        // must agree.
        Assert.Equal(plate, PlateReader.Read(texture));
        Assert.True(texture.Texture.Version > version, "the texture is marked for upload again");
    }

    [Fact]
    public void An_empty_name_leaves_the_plate_blank()
    {
        // Drawing ADA first means the blank result shows that old letters are erased, not just
        // that a new texture starts empty.
        var texture = new PlateTexture();
        texture.Draw("ADA");
        texture.Draw("");
        Assert.Equal("", PlateReader.Read(texture));
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it. The view and the name manager are
    /// looked up after the button press, once the profile is open.
    /// </summary>
    private static (GameHost Game, ProfileView View, UserNameManager Names) OpenProfile()
    {
        var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);
        game.Press(GarageLayout.ProfileButtonName);
        var view = Platform.Scenes.Objects.FindObjectOfType<ProfileView>()!;
        var names = Platform.Scenes.Objects.FindObjectOfType<UserNameManager>()!;
        Assert.True(view.IsOpen);
        return (game, view, names);
    }

    /// <summary>
    /// The click gives the field the focus that the typed characters need. Nothing is submitted
    /// here; the caller presses Enter or a save button.
    /// </summary>
    private static void TypeInto(GameHost game, string inputName, string text)
    {
        var field = game.Engine.UI.Find<InputField>(inputName)!;
        UiTestKit.ClickAt(game, UiTestKit.ScreenCenter(field));
        UiTestKit.Type(game, text);
    }

    [Fact]
    public void A_fresh_install_asks_for_a_name_and_an_age_and_the_plates_are_blank()
    {
        var (game, _, names) = OpenProfile();
        using (game)
        {
            Assert.Equal(UserNameManager.EnterName, names.UserNameGET!.text);
            Assert.Equal(UserNameManager.EnterName, names.UserName!.text);
            Assert.Equal(UserNameManager.EnterAge, names.AGEGET!.text);
            Assert.Equal(UserNameManager.EnterAge, names.PAGEGET!.text);
            Assert.Equal("", names.CurrentCarPlate!.carNumberPlateText!.Text);
        }
    }

    [Fact]
    public void A_submitted_name_is_stored_shown_and_written_on_the_current_cars_plate_a_moment_later()
    {
        var (game, _, names) = OpenProfile();
        using (game)
        {
            TypeInto(game, ProfileLayout.NameInputName, "Ada 42");
            // While typing the texts follow, but nothing is stored yet.
            Assert.Equal("Ada 42", names.UserNameGET!.text);
            Assert.False(game.Engine.Prefs.HasKey(PrefKeys.UserName));

            game.Tap(KeyCode.Enter);
            Assert.False(game.Engine.Prefs.HasKey(PrefKeys.UserName));
            // Enter only starts the delay, so the key is still missing right after it. The extra
            // 0.1 seconds carries the game safely past the moment of storing.
            game.RunFor(UserNameManager.SubmitDelay + 0.1f);

            Assert.Equal("Ada 42", game.Engine.Prefs.GetString(PrefKeys.UserName));
            Assert.Equal("Ada 42", names.UserName!.text);
            Assert.Equal("ADA 42", PlateReader.Read(names.CurrentCarPlate!.carNumberPlateText!));
            // The plate's material must use the very texture the name was drawn on, or the car
            // would not show the new letters.
            Assert.Same(names.CurrentCarPlate.carNumberPlateText!.Texture, names.CurrentCarPlate.plates!.material.mainTexture);
        }
    }

    [Fact]
    public void An_empty_name_changes_nothing_and_stores_nothing()
    {
        var (game, _, names) = OpenProfile();
        using (game)
        {
            game.Press(ProfileLayout.SaveNameButtonName);
            // Waits as long as a real submission would take, so a late store would be caught too.
            game.RunFor(UserNameManager.SubmitDelay + 0.1f);

            Assert.False(game.Engine.Prefs.HasKey(PrefKeys.UserName));
            Assert.Equal(UserNameManager.EnterName, names.UserName!.text);
            Assert.Equal("", names.CurrentCarPlate!.carNumberPlateText!.Text);
        }
    }

    /// <summary>
    /// A stored value of 0 means that no age was saved: GetInt falls back to 0, and 0 is itself not
    /// a valid age. For "abc" the lookup gives 0 and both texts keep the prompt.
    /// </summary>
    [Theory]
    [InlineData("25", 25)]
    [InlineData("abc", 0)]
    [InlineData("0", 0)]
    [InlineData("-3", 0)]
    public void An_age_typed_and_saved_is_stored_only_when_it_is_valid(string typed, int stored)
    {
        var (game, _, names) = OpenProfile();
        using (game)
        {
            TypeInto(game, ProfileLayout.AgeInputName, typed);
            game.Press(ProfileLayout.SaveAgeButtonName);

            Assert.Equal(stored, game.Engine.Prefs.GetInt(PrefKeys.UserAge, 0));
            string shown = stored > 0 ? typed : UserNameManager.EnterAge;
            Assert.Equal(shown, names.AGEGET!.text);
            Assert.Equal(shown, names.PAGEGET!.text);
        }
    }

    [Fact]
    public void The_profile_shows_the_car_through_the_plate_camera_and_closing_puts_the_menu_back()
    {
        var (game, view, _) = OpenProfile();
        using (game)
        {
            Assert.True(view.NumberPCamera!.enabled);
            Assert.False(view.MainMenuCamera!.enabled);
            // The stand stops turning while the plate is in view, and closing must set it going
            // again.
            Assert.Equal(0f, view.Stand!.degreesPerSecond);
            Assert.True(game.Engine.UI.GameInputBlocked);

            game.Press(ProfileLayout.CloseButtonName);

            Assert.False(view.IsOpen);
            Assert.False(view.NumberPCamera.enabled);
            Assert.True(view.MainMenuCamera.enabled);
            Assert.True(view.Stand.degreesPerSecond > 0);
        }
    }
}
