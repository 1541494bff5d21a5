using SirenCity.data;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.scenes;

namespace SirenCity.missions.bot;

// The round of one mission: ring it, answer it, wait for the start, drive, read the ending, continue.
public sealed partial class MissionBot
{
    /// <summary>Where the bot is in the round of the mission it plays.</summary>
    public enum Step { Next, Ringing, Starting, Driving, Ending, Returning, Leaving, Done }

    /// <summary>Seconds a call may ring, and the start sequence take, before the bot calls the mission lost.</summary>
    public const float RingLimit = 15f, StartLimit = 60f, EndingLimit = 30f, ReturnLimit = 15f;

    /// <summary>The car counts as let go by the start sequence once its body's drag is below this.</summary>
    public const float LetGoDrag = 1f;

    /// <summary>Seconds the bot waits on an end panel before it presses on, as a player reading it would.</summary>
    public const float ReadSeconds = 1f;

    private Step _step;
    private float _inStep;
    private int _next;
    private MissionTypes _kind;
    private int _index;
    private int _cashBefore;
    private double _drivenSeconds;
    private bool _won;
    private int _opponents;
    private string? _note;

    /// <summary>Where the bot is now.</summary>
    public Step Now => _step;

    /// <summary>The mission being played.</summary>
    public (MissionTypes Kind, int Index) Playing => (_kind, _index);

    protected override void Update()
    {
        var c = Controller;
        if (c == null || Finished) return;
        _inStep += engine.Clock.DeltaTime;
        switch (_step)
        {
            case Step.Next: Next(c); break;
            case Step.Ringing: Ringing(c); break;
            case Step.Starting: Starting(c); break;
            case Step.Driving: Driving(c); break;
            case Step.Ending: Ending(c); break;
            case Step.Returning: Returning(c); break;
            case Step.Leaving: Leaving(c); break;
        }
    }

    private void Go(Step step)
    {
        _step = step;
        _inStep = 0f;
    }

    private void Next(missionController c)
    {
        if (_next >= Queue.Count)
        {
            Stop();
            return;
        }
        // A call rings only in free roaming.
        if (c.MissionRunning || c.callActive) return;
        (_kind, _index) = Queue[_next++];
        _note = null;
        _won = false;
        _drivenSeconds = 0;
        _opponents = 0;
        _cashBefore = DATASAVER.instance.Coins;
        // The kind's next-mission key says which of its missions the call offers.
        if (IndexKey(_kind) is { } key) engine.Prefs.SetInt(key, _index);
        c.RaceCallFromEnv = false;
        c.CurrentMissionType = _kind;
        c.ShowCall();
        Go(Step.Ringing);
    }

    private void Ringing(missionController c)
    {
        if (c.callActive)
        {
            // Answer as a player does: the call panel's button (or the race invitation's).
            Press(c.callPanel?.gameObject, CallPanelLayout.AcceptButtonName);
            Press(c.RaceCall?.gameObject, CallPanelLayout.InvitationAcceptButtonName);
        }
        else if (c.MissionRunning) Go(Step.Starting);
        if (_step == Step.Ringing && _inStep > RingLimit) Lose("the call did not ring or was never accepted");
    }

    private void Starting(missionController c)
    {
        if (c.MissionCompleted)
        {
            _note = "the mission ended before it started";
            Go(Step.Ending);
            return;
        }
        var car = c.gameManager?.playerCarController;
        var body = car?.rigidBody;
        // The start sequence holds the car with drag until the mission proper begins.
        if (car != null && body != null && body.drag < LetGoDrag)
        {
            ReleaseSkip();
            if (BeginDriving(c)) Go(Step.Driving);
            else Lose($"no driver for {_kind} {_index}");
            return;
        }
        TapSkip();
        if (_inStep > StartLimit) Lose("the start sequence never let the car go");
    }

    private void Driving(missionController c)
    {
        _opponents = Math.Max(_opponents, Opponents(c));
        if (c.MissionCompleted)
        {
            _drivenSeconds = _inStep;
            Go(Step.Ending);
            return;
        }
        if (_inStep > MissionTimeLimit) Lose("the mission did not end in time");
    }

    private void Ending(missionController c)
    {
        bool victory = c.MissionCompletePanel != null && c.MissionCompletePanel.activeInHierarchy;
        bool failure = c.FailPanel != null && c.FailPanel.activeInHierarchy;
        if (victory || failure)
        {
            _won = victory;
            if (_inStep < ReadSeconds) return;
            // Press on as a player does: the panel's continue (or next) button, never the video.
            // A race shows its standings first; their continue leads on to the tally.
            var standings = c.PositionPanel?.gameObject;
            if (victory && standings != null && standings.activeInHierarchy && PressContinue(standings)) return;
            PressContinue(victory ? c.MissionCompletePanel : c.FailPanel);
            if (!c.MissionRunning) Go(Step.Returning);
            return;
        }
        if (!c.MissionRunning) Go(Step.Returning);
        else if (_inStep > EndingLimit) Lose("no end panel came up");
    }

    private void Returning(missionController c)
    {
        if (c.MissionRunning && _inStep < ReturnLimit) return;
        Report(_won, _note);
        Go(Step.Next);
    }

    private void Lose(string why)
    {
        Report(false, why);
        // Give the mission up as a player would, through the pause panel's leave, and go on with the next one; a
        // round the bot cannot leave ends the play there.
        var c = Controller;
        if (c != null && c.MissionRunning && !c.MissionCompleted && !c.callActive) c.LeaveMission();
        if (c != null && !c.MissionRunning) Go(Step.Next);
        else if (c != null && c.MissionCompleted) Go(Step.Leaving);
        else Stop();
    }

    // After a lost round: an ending still to come is continued from its panel; then on to the next mission.
    private void Leaving(missionController c)
    {
        if (!c.MissionRunning)
        {
            Go(Step.Next);
            return;
        }
        if (_inStep >= ReadSeconds)
        {
            var standings = c.PositionPanel?.gameObject;
            if (!(standings != null && standings.activeInHierarchy && PressContinue(standings)))
                if (!PressContinue(c.MissionCompletePanel)) PressContinue(c.FailPanel);
        }
        if (_inStep > EndingLimit + ReturnLimit) Stop();
    }

    private void Report(bool victory, string? note)
    {
        var driver = _driver;
        var result = new MissionResult(_kind, _index, victory, _drivenSeconds, DATASAVER.instance.Coins - _cashBefore,
            driver?.MetresDriven ?? 0, driver?.AverageKmh ?? 0, _opponents, note);
        EndDriver();
        Results.Add(result);
        Reported?.Invoke(result);
    }

    private void Stop()
    {
        ReleaseSkip();
        EndDriver();
        Finished = true;
        Go(Step.Done);
        if (QuitWhenDone) engine.RequestQuit();
    }

    /// <summary>Clicks the active button named <paramref name="name"/> under <paramref name="root"/>, if there is one.</summary>
    private static bool Press(GameObject? root, string name)
    {
        if (root == null || !root.activeInHierarchy) return false;
        var t = Find(root.transform, name);
        var button = t?.gameObject.GetComponent<Button>();
        return button != null && button.isActiveAndEnabled && button.Click();
    }

    // The first active button under the panel whose name says it goes on.
    private readonly List<Button> _buttons = new();

    private bool PressContinue(GameObject? panel)
    {
        if (panel == null || !panel.activeInHierarchy) return false;
        var buttons = _buttons;
        buttons.Clear();
        panel.GetComponentsInChildren(buttons);
        foreach (var word in ContinueWords)
            foreach (var b in buttons)
                if (b.isActiveAndEnabled && b.name.Contains(word, StringComparison.OrdinalIgnoreCase) && b.Click()) return true;
        return false;
    }

    /// <summary>Words in the names of the end panels' buttons that go on, most wanted first.</summary>
    private static readonly string[] ContinueWords = ["Continue", "Next", "Ok", "Close"];

    private static Transform? Find(Transform root, string name)
    {
        if (root.name == name) return root;
        for (int i = 0; i < root.childCount; i++)
            if (Find(root.GetChild(i), name) is { } hit) return hit;
        return null;
    }
}
