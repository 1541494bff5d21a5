namespace SirenCity.world;

/// <summary>What the world controller asks of the nitrous HUD controller.</summary>
public interface INitrousHud
{
    /// <summary>Takes the controller of the world controller's <c>PlayerCar</c> (on entering a car).</summary>
    void UpdateCurrentCar();

    /// <summary>Ends a running boost; nothing when none runs.</summary>
    void ExitNos();

    /// <summary>One more boost for the count in use (a nitrous bottle).</summary>
    void IncrementRaceNos();
}
