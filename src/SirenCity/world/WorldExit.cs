using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.world;

/// <summary>
/// The ways out of the world to the garage. "GARAGE" on the HUD is one click from leaving, so it always asks
/// first; "HOME" on the pause panel asks only when leaving would drop something. Systems that hold something
/// leaving would lose (a running mission) add a check to <see cref="LeaveChecks"/>. The world stands still
/// while the question is open.
/// </summary>
public sealed class WorldExit : Component
{
    public const string Title = "LEAVE THE CITY?";
    public const string Message = "Your place in the city is not kept.";

    /// <summary>The world's controller, which does the leaving.</summary>
    [Required]
    public GameManager? World;

    /// <summary>The question asked before leaving.</summary>
    [Required]
    public ConfirmDialog? Dialog;

    /// <summary>
    /// Asked before leaving: each returns a line saying what leaving would drop now (shown in the question), or
    /// null when it would drop nothing.
    /// </summary>
    public readonly List<Func<string?>> LeaveChecks = new();

    /// <summary>What leaving would drop now, one line each; empty when nothing.</summary>
    public List<string> WhatLeavingDrops()
    {
        var lines = new List<string>();
        foreach (var check in LeaveChecks)
            if (check() is { Length: > 0 } line) lines.Add(line);
        return lines;
    }

    /// <summary>Bound to "GARAGE": asks, then leaves on confirm.</summary>
    public void Garage() => Ask(WhatLeavingDrops());

    /// <summary>Bound to "HOME": leaves at once, or asks first when leaving would drop something.</summary>
    public void Home()
    {
        var drops = WhatLeavingDrops();
        if (drops.Count == 0 || Dialog == null) World?.Home();
        else Ask(drops);
    }

    private void Ask(List<string> drops)
    {
        if (World == null) return;
        if (Dialog == null) { World.Home(); return; }
        if (Dialog.IsOpen) return;
        var message = drops.Count == 0 ? Message : string.Join("\n", drops);
        World.engine.Clock.TimeScale = 0f;
        Dialog.Show(Title, message, Leave, Stay);
    }

    private void Leave() => World?.Home();

    // Back to the world as it was: still paused when the question came from the pause panel.
    private void Stay()
    {
        if (World != null && !World.IsPaused) World.engine.Clock.TimeScale = 1f;
    }
}
