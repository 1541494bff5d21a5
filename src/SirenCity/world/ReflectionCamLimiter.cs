using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// Redraws a reflection camera only <see cref="FPS"/> times a second: it is switched on for one drawn frame
/// and off again until the next turn.
/// </summary>
public sealed class ReflectionCamLimiter : Component
{
    public float FPS = 5f;

    private Camera? _camera;
    private bool _armed;
    private long _armedFrame;
    private readonly Action _turn;

    public ReflectionCamLimiter() => _turn = Turn;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera == null) return;
        _camera.enabled = false;
        InvokeRepeating(_turn, 0f, 1f / FPS);
    }

    private void Turn()
    {
        if (_camera == null) return;
        _camera.enabled = true;
        _armed = true;
        _armedFrame = engine.Clock.FrameCount;
    }

    // The camera draws at the end of the frame it was switched on in; the next frame switches it off again.
    protected override void Update()
    {
        if (_armed && _camera != null && engine.Clock.FrameCount > _armedFrame)
        {
            _camera.enabled = false;
            _armed = false;
        }
    }

    protected override void OnDestroy() => CancelInvoke(_turn);
}
