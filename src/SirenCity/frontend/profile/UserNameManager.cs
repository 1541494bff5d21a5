using System.Globalization;
using SirenCity.data;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.frontend.profile;

/// <summary>
/// The profile: the player's name and age, shown in the menu's texts, checked and stored when submitted; the name
/// also goes on the number plate of the garage's current car at once (the other cars pick it up when shown).
/// </summary>
public sealed class UserNameManager : Component
{
    public const string EnterName = "ENTER NAME";
    public const string EnterAge = "ENTER AGE";

    /// <summary>Real seconds between a name's submit and its handling.</summary>
    public const float SubmitDelay = 0.2f;

    /// <summary>The three texts that show the name.</summary>
    public Text? UserName;
    public Text? enername;
    public Text? UserNameGET;

    /// <summary>The two texts that show the age.</summary>
    public Text? AGEGET;
    public Text? PAGEGET;

    /// <summary>The name input, remembered between a submit and its delayed handling.</summary>
    public InputField? NewName;

    /// <summary>The plate of the garage's current car, which a new name is written on at once.</summary>
    public NumberPlateUpdater? CurrentCarPlate;

    protected override void Start()
    {
        var prefs = engine.Prefs;
        ShowName(prefs.HasKey(PrefKeys.UserName) ? prefs.GetString(PrefKeys.UserName) : EnterName);
        int age = prefs.GetInt(PrefKeys.UserAge, 0);
        ShowAge(age > 0 ? age.ToString(CultureInfo.InvariantCulture) : EnterAge);
    }

    /// <summary>Bound to the name input's submit: remembers it and handles it <see cref="SubmitDelay"/> s later.</summary>
    public void updateusernameWithDelay(InputField newNameInput)
    {
        NewName = newNameInput;
        InvokeRealtime(UpdateUserName, SubmitDelay);
    }

    /// <summary>Checks, stores and shows the remembered input's name; an empty one changes nothing.</summary>
    public void UpdateUserName()
    {
        string name = NewName?.text ?? "";
        if (string.IsNullOrEmpty(name))
        {
            EditorLogger.Log("Invalid input for username.");
            return;
        }
        engine.Prefs.SetString(PrefKeys.UserName, name);
        engine.Prefs.Save();
        ShowName(name);
        EditorLogger.Log("Username updated to: " + name);
        UpdateNumberPlate(name);
    }

    /// <summary>Bound to the name input while typing: shows the text without storing it.</summary>
    public void LiveUpdateUserName(string nameText) => ShowName(nameText);

    /// <summary>Bound to the age input's submit: a whole number above 0 is stored and shown.</summary>
    public void UpdateUserAge(InputField newAgeInput)
    {
        if (ParseAge(newAgeInput.text) is not { } age)
        {
            EditorLogger.Log("Invalid input for age.");
            return;
        }
        engine.Prefs.SetInt(PrefKeys.UserAge, age);
        engine.Prefs.Save();
        ShowAge(age.ToString(CultureInfo.InvariantCulture));
        EditorLogger.Log("User age updated to: " + age.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes the name on the plate of the garage's current car.</summary>
    public void UpdateNumberPlate(string name) => CurrentCarPlate?.UpdatePlate(name);

    /// <summary>
    /// An age as the profile takes it: a decimal integer (white space around it and a sign allowed) above 0, or
    /// null for anything else.
    /// </summary>
    public static int? ParseAge(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int age) && age > 0 ? age : null;

    private void ShowName(string name)
    {
        if (UserName != null) UserName.text = name;
        if (enername != null) enername.text = name;
        if (UserNameGET != null) UserNameGET.text = name;
    }

    private void ShowAge(string age)
    {
        if (AGEGET != null) AGEGET.text = age;
        if (PAGEGET != null) PAGEGET.text = age;
    }
}
