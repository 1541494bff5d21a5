using SirenCity.audio;
using SirenCity.missions;
using SirenCity.missions.intros;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

public static partial class MissionIntroLayout
{
    /// <summary>Seconds between two steps of a countdown.</summary>
    public const float StepSeconds = 1f;

    /// <summary>Seconds the "GO!" shows before the countdown goes and the mission starts.</summary>
    public const float GoSeconds = 0.4f;

    /// <summary>How far above the middle of the screen the steps stand, canvas units.</summary>
    public const float StepsRaised = 150f;

    /// <summary>What the steps say, from the first to the go.</summary>
    public static readonly string[] StepTexts = ["3", "2", "1", "GO!"];

    /// <summary>Seconds a countdown stays up: a step a second and the go.</summary>
    public static float CountdownSeconds => (StepTexts.Length - 1) * StepSeconds + GoSeconds;

    /// <summary>
    /// A countdown overlay, hidden, under <paramref name="parent"/> (on a canvas): shown, its steps land one a second
    /// with their beeps through <paramref name="sound"/>, and it hides itself after the go, which starts the
    /// mission through <paramref name="controller"/>.
    /// </summary>
    public static CountdownDeactive Countdown(UiKit ui, Transform parent, string name, CountdownSound? sound, missionController? controller)
    {
        var overlay = ui.Rect(parent, name).Stretch();
        var go = overlay.GameObject;
        var steps = new GameObject[StepTexts.Length];
        for (int i = 0; i < StepTexts.Length; i++)
        {
            bool last = i == StepTexts.Length - 1;
            // Above the middle of the screen, clear of the car the player is about to drive.
            var holder = ui.Rect(overlay.Transform, "Count" + StepTexts[i]).Stretch(0, 0, 0, StepsRaised * 2f);
            Text shade = ui.Label(holder.Transform, "Shade", StepTexts[i]).Stretch(0, 12, -12, 0).Color(Color.Black);
            Text face = ui.Label(holder.Transform, "Face", StepTexts[i]).Stretch().Color(last ? ui.Colors.Gold : ui.Colors.Text);
            var step = holder.GameObject.AddComponent<CountdownStep>();
            step.Face = face;
            step.Shadow = shade;
            step.Tint = face.color;
            step.Delay = i * StepSeconds;
            step.ShowFor = last ? 0f : StepSeconds;
            step.SecondsLeft = StepTexts.Length - 1 - i;
            step.Sound = sound;
            steps[i] = holder.GameObject;
        }
        var all = go.AddComponent<enableAllCountdowns>();
        all.COuntings = steps;
        var off = go.AddComponent<CountdownDeactive>();
        off.timetoOff = CountdownSeconds;
        off.missionController = controller;
        go.SetActive(false);
        return off;
    }

    /// <summary>The countdown's sound object, hidden, beeping through <paramref name="sounds"/> while shown.</summary>
    public static CountdownSound Sound(Transform parent, MissionSounds? sounds, string name = "CountDownSound")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var sound = go.AddComponent<CountdownSound>();
        sound.Sounds = sounds;
        go.SetActive(false);
        return sound;
    }

    /// <summary>
    /// The objective banner, hidden, under <paramref name="parent"/> (on a canvas): a strip across the upper screen that
    /// slides in with its text and hides itself a few seconds later.
    /// </summary>
    public static ObjectiveBanner Banner(UiKit ui, Transform parent)
    {
        var root = ui.Rect(parent, "MissionStartObject").Stretch();
        var strip = ui.Box(root.Transform, "BannerStrip").Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 230).Size(1100, 96)
            .Color(ui.Colors.Panel);
        ui.Box(strip.Transform, "Edge").Anchor(0, 0.5f).Pivot(0, 0.5f).At(0, 0).Size(14, 96).Color(ui.Colors.Gold);
        ui.Label(strip.Transform, "Caption", "OBJECTIVE").Anchor(0, 0).Pivot(0, 0).At(40, 8).Size(400, 26)
            .Font(ui.Fonts.Detail).Align(TextAnchor.MiddleLeft).Color(ui.Colors.Gold);
        Text text = ui.Label(strip.Transform, "MissionStartObjectText", "").Anchor(0, 0).Pivot(0, 0).At(40, 34).Size(1040, 54)
            .Font(ui.Fonts.Subheading).Align(TextAnchor.MiddleLeft).Color(ui.Colors.Text);
        var banner = root.GameObject.AddComponent<ObjectiveBanner>();
        banner.Strip = strip.Rect;
        banner.Label = text;
        root.GameObject.SetActive(false);
        return banner;
    }
}
