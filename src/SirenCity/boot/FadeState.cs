namespace SirenCity.boot;

/// <summary>Where a <see cref="ScreenFader"/> is in its fade.</summary>
public enum FadeState
{
    /// <summary>Idle; the image is hidden.</summary>
    None = 0,

    /// <summary>Alpha rising towards 1.</summary>
    FadingIn = 1,

    /// <summary>Holding at full cover.</summary>
    WaitAfterIn = 2,

    /// <summary>Alpha falling towards 0.</summary>
    FadingOut = 3,
}
