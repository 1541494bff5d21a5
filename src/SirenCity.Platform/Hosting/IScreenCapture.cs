namespace SirenCity.Platform.Hosting;

/// <summary>
/// A window that can keep a copy of every presented frame, so a screenshot taken after the loop shows exactly
/// the last frame (reading the screen after the buffer swap is not reliable). Costs a read-back per frame.
/// </summary>
public interface IScreenCapture
{
    bool RetainLastFrame { get; set; }
}
