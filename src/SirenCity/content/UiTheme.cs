using System.Numerics;
using System.Text.Json;
using SirenCity.Platform.Core;
using SirenCity.Platform.Services;

namespace SirenCity.content;

/// <summary>
/// The look of the game's screens, read from content/theme.json: named colours, text sizes by role, and the sizes of
/// the pieces several panels share. Every entry must be present, so a misspelt or forgotten one is an error in the
/// file rather than a silently different screen.
/// </summary>
public sealed record UiTheme
{
    public const string FileName = "theme.json";

    /// <summary>The copy of the shipped theme built into the game, used when the file beside it cannot be read.</summary>
    internal const string BuiltInResource = "SirenCity.content.theme.json";

    public required ThemeColors Colors { get; init; }
    public required ThemeFonts Fonts { get; init; }
    public required ThemeSizes Sizes { get; init; }
    public required ShowroomLook Showroom { get; init; }

    private static readonly JsonSerializerOptions Options = new(ContentFile.Options)
    {
        Converters = { new HexColorJsonConverter(), new SizeJsonConverter() },
    };

    private static readonly PerEngine<UiTheme> s_current = new(LoadForPlayer);

    /// <summary>The theme of the running engine, read once per engine on first use.</summary>
    public static UiTheme Current => s_current.Value;

    /// <summary>Reads <see cref="FileName"/> from <paramref name="folder"/>; a missing or broken file is a <see cref="ContentException"/>.</summary>
    public static UiTheme Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"Content table {FileName} could not be read from {folder}: {e.Message}", e);
        }
        return Parse(json);
    }

    /// <summary>Parses the text of a theme file.</summary>
    public static UiTheme Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<UiTheme>(json, Options)
                ?? throw new ContentException($"Content table {FileName} is empty (null).");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, {e.Path}" : "";
            throw new ContentException($"Content table {FileName} is not valid{where}: {e.Message}", e);
        }
    }

    /// <summary>The theme built into the game: the shipped file as it was when the game was built.</summary>
    public static UiTheme BuiltIn()
    {
        using var stream = typeof(UiTheme).Assembly.GetManifestResourceStream(BuiltInResource)
            ?? throw new ContentException($"The built-in copy of {FileName} is missing from the game.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>
    /// The theme beside the game; when that file is missing or broken the player still gets a game that looks as
    /// shipped, and the log says which file was wrong and where.
    /// </summary>
    internal static UiTheme LoadForPlayer() => LoadOrBuiltIn(ContentFile.Folder, static message => Log.Error(message));

    internal static UiTheme LoadOrBuiltIn(string folder, Action<string> reportProblem)
    {
        try
        {
            return Load(folder);
        }
        catch (ContentException e)
        {
            reportProblem(e.Message + " The game uses its built-in look instead.");
            return BuiltIn();
        }
    }
}

/// <summary>The named colours of the screens.</summary>
public sealed record ThemeColors
{
    public required Color Text { get; init; }
    public required Color TextSoft { get; init; }
    public required Color TextCaption { get; init; }
    public required Color TextMuted { get; init; }
    public required Color TextHud { get; init; }
    public required Color Panel { get; init; }
    public required Color Button { get; init; }
    public required Color AccentBlue { get; init; }
    public required Color AccentRed { get; init; }
    public required Color Gold { get; init; }
    public required Color BarTrack { get; init; }
    public required Color SplashBackground { get; init; }
    public required Color ScreenBackground { get; init; }
    public required Color Dim { get; init; }
    public required Color PauseDim { get; init; }
    public required Color Fade { get; init; }
    public required Color WipeLeft { get; init; }
    public required Color WipeRight { get; init; }
    public required Color WarningBanner { get; init; }
    public required Color AdBox { get; init; }
    public required Color AdButton { get; init; }
}

/// <summary>Text sizes (line heights in canvas units) by the role of the text.</summary>
public sealed record ThemeFonts
{
    public required float SplashTitle { get; init; }
    public required float WipeLogo { get; init; }
    public required float PausedTitle { get; init; }
    public required float ScreenTitle { get; init; }
    public required float MenuTitle { get; init; }
    public required float Heading { get; init; }
    public required float PrimaryButton { get; init; }
    public required float Status { get; init; }
    public required float IconButton { get; init; }
    public required float PanelButton { get; init; }
    public required float Cash { get; init; }
    public required float DialogButton { get; init; }
    public required float Subheading { get; init; }
    public required float AdButton { get; init; }
    public required float Caption { get; init; }
    public required float Body { get; init; }
    public required float SmallButton { get; init; }
    public required float Note { get; init; }
    public required float QuitButton { get; init; }
    public required float Hud { get; init; }
    public required float Hint { get; init; }
    public required float Small { get; init; }
    public required float Detail { get; init; }
}

/// <summary>Sizes, in canvas units, of the pieces several panels share.</summary>
public sealed record ThemeSizes
{
    public required Vector2 DialogButton { get; init; }
    public required Vector2 PanelButton { get; init; }
    public required Vector2 DialogBox { get; init; }
    public required Vector2 ScreenTitle { get; init; }
    public required Vector2 LoadingBar { get; init; }

    /// <summary>Gap between a bar's track and its fill on every side.</summary>
    public required float BarInset { get; init; }
}

/// <summary>The menu's showroom: the backdrop, the sun, the floor and the turntable.</summary>
public sealed record ShowroomLook
{
    public required Color Background { get; init; }
    public required Color Sun { get; init; }
    public required Color Floor { get; init; }
    public required Color TurntableSide { get; init; }
    public required Color TurntableTop { get; init; }
}
