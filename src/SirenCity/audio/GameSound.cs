namespace SirenCity.audio;

/// <summary>Every sound the game makes in code, by what it is for.</summary>
public enum GameSound
{
    /// <summary>The engine pulling under load (loop, pitch 1 at <see cref="EngineSounds.ReferenceRpm"/>).</summary>
    EngineLoad,

    /// <summary>The engine idling or coasting off the gas (loop, same pitch scale).</summary>
    EngineCoast,

    /// <summary>Tyres sliding (loop).</summary>
    TyreSqueal,

    /// <summary>A car hitting something (louder and deeper the harder, set by whoever plays it).</summary>
    Impact,

    /// <summary>A coin picked up.</summary>
    Coin,

    /// <summary>A rush of gas: a nitrous bottle picked up, a boost kicking in.</summary>
    Nitrous,

    /// <summary>The register: money credited.</summary>
    Cash,

    /// <summary>A speed camera taking its picture.</summary>
    Shutter,

    /// <summary>A button pressed.</summary>
    Click,

    /// <summary>The sting of the wasted panel.</summary>
    Wasted,

    /// <summary>A counter rolling: a second of quick ticks while a reward line counts up.</summary>
    Tick,

    /// <summary>A phone ringing: two bursts of ring, then a pause (loop).</summary>
    PhoneRing,

    /// <summary>One step of the 3-2-1 countdown.</summary>
    CountdownBeep,

    /// <summary>The countdown's end: go.</summary>
    CountdownGo,

    /// <summary>The groove under a running mission (loop).</summary>
    MissionMusic,

    /// <summary>A mission won.</summary>
    VictoryStinger,

    /// <summary>A mission lost.</summary>
    FailureStinger,
}
