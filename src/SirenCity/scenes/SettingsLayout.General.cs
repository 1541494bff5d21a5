/*
 * Fills the general settings page in two columns with the shared row builders. Choice rows and
 * steppers pass their clicks to SettingPanel methods, and the highlights, texts, slider and toggle
 * that show the values are stored in the panel's fields so that it can update them. The page
 * itself sets no starting values. A running y moves down one RowHeight per row and goes back to 20
 * for the right column.
 */
using SirenCity.frontend.settings;
using SirenCity.Platform.Scenes;

namespace SirenCity.scenes;

public static partial class SettingsLayout
{
    /// <summary>The captions of the input types, index = the type number.</summary>
    public static readonly string[] InputTypeNames = { "STEERING WHEEL", "BUTTONS", "TILT" };

    /// <summary>The captions of the graphics levels, index = the level number.</summary>
    public static readonly string[] GraphicsNames = { "LOW", "MEDIUM", "HIGH" };

    /// <summary>
    /// The position in the array is the number handed to SetWindowMode, so reordering the captions
    /// changes what each button selects.
    /// </summary>
    public static readonly string[] WindowModeNames = { "WINDOWED", "BORDERLESS", "FULLSCREEN" };
    public static readonly string[] OnScreenNames = { "AUTO", "ALWAYS", "NEVER" };

    public const string VolumeSliderName = "VolumeSlider";
    public const string VSyncToggleName = "VSyncToggle";

    /// <summary>
    /// A row of three choices is 3 * 250 + 2 * 16 = 782 wide, so the left column ends at 872, short
    /// of 900.
    /// </summary>
    private const float LeftColumn = 90, RightColumn = 900, RowHeight = 150;

    /// <summary>Left: driving input, graphics, volume. Right: window mode, resolution, vsync, frame cap, scale, on-screen controls.</summary>
    private static void GeneralPage(UiKit ui, Transform page, SettingPanel panel)
    {
        float y = 20;
        panel.Controls = ChoiceRow(ui, page, "DRIVING INPUT", "InputType", InputTypeNames, LeftColumn, y, i =>
        {
            panel.SetControllerType(i);
            panel.ChangeControls(i);
        });
        y += RowHeight;
        panel.Graphics = ChoiceRow(ui, page, "GRAPHICS", "Graphics", GraphicsNames, LeftColumn, y, panel.ChangeGraphics);
        y += RowHeight;
        Heading(ui, page, "VolumeHeading", "MASTER VOLUME", LeftColumn, y);
        var volume = Slider(ui, page, VolumeSliderName, LeftColumn, y + 55, 720);
        // Attached after Slider has set the range, so that setup cannot trigger setVolume.
        volume.onValueChanged.AddListener(_ => panel.setVolume());
        panel.volume1 = volume;

        y = 20;
        panel.WindowModes = ChoiceRow(ui, page, "WINDOW", "WindowMode", WindowModeNames, RightColumn, y, panel.SetWindowMode);
        y += RowHeight;
        panel.ResolutionText = Stepper(ui, page, "WINDOW SIZE", "Resolution", RightColumn, y, panel.PreviousResolution, panel.NextResolution);
        var vsync = Toggle(ui, page, VSyncToggleName, "VSYNC", RightColumn + 560, y + 55);
        panel.VSyncToggle = vsync;
        y += RowHeight;
        panel.FrameCapText = Stepper(ui, page, "FRAME CAP", "FrameCap", RightColumn, y, panel.PreviousFrameCap, panel.NextFrameCap);
        // A stepper is 380 wide, so the offset of 400 leaves 20 units between the two on this row.
        panel.UiScaleText = Stepper(ui, page, "INTERFACE SCALE", "UiScale", RightColumn + 400, y, panel.PreviousUiScale, panel.NextUiScale);
        y += RowHeight;
        panel.OnScreenModes = ChoiceRow(ui, page, "ON-SCREEN CONTROLS", "OnScreen", OnScreenNames, RightColumn, y, panel.SetOnScreenControls);
    }
}
