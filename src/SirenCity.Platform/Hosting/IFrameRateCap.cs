namespace SirenCity.Platform.Hosting;

/// <summary>A window that limits how many frames a second it presents, whether or not vsync is in effect.</summary>
public interface IFrameRateCap
{
    /// <summary>Most frames a second; 0 means no cap beyond vsync.</summary>
    int FrameRateCap { get; set; }

    /// <summary>The cap the window starts with (the monitor's refresh rate, or 60).</summary>
    int DefaultFrameRateCap { get; }
}
