using System.Globalization;
using SirenCity.economy.spin;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// The menu with the spin wheel open and a spin under way: the strip scrolling, the contact world stepping and
/// the pegs striking. A spin lasts four seconds, so the line measures inside one spin (after a short warm-up
/// into it) and says how far the strip travelled and how many pegs it struck while measured.
/// </summary>
internal static class MenuSpinBench
{
    private const int Warmup = 60;

    public static Scenario Scenario(int frames)
    {
        var evidence = new Evidence();
        int spinFrames = (int)(SpinManager.SpinSeconds * 60);
        return new Scenario("menu-spin", GameScenes.Garage, Warmup, Math.Min(frames, spinFrames - Warmup - 20), Setup: evidence.Start, Window: spinFrames + 30)
        {
            Sample = _ => evidence.Sample(),
            Describe = _ => evidence.Describe(),
        };
    }

    private sealed class Evidence
    {
        private SpinManager? _wheel;
        private long _contacts0 = -1;
        private float _last;
        private double _travel;
        private int _frames, _spinningFrames;

        public void Start(HeadlessHost host)
        {
            host.Engine.Prefs.SetInt(data.PrefKeys.SpinCount, 3);
            _wheel = Objects.FindObjectOfType<SpinManager>(includeInactive: true) ?? throw new InvalidOperationException("The menu has no spin wheel.");
            _wheel.SetActive(true);
            host.Step();
            _wheel.OnClickSpin();
            if (!_wheel.IsSpinning) throw new InvalidOperationException("The spin did not start.");
            _contacts0 = -1;
            _travel = 0;
            _frames = _spinningFrames = 0;
        }

        public void Sample()
        {
            var w = _wheel!;
            float now = w.listAnim!.newPosition;
            if (_contacts0 < 0) _contacts0 = w.Contacts!.ContactsBegun;
            else _travel += AnimationList.Wrap(now - _last, w.listAnim.tileSizeX);
            _last = now;
            _frames++;
            if (w.IsSpinning) _spinningFrames++;
        }

        public string Describe()
        {
            var w = _wheel!;
            return string.Create(CultureInfo.InvariantCulture,
                $"spinning_frames={_spinningFrames}/{_frames} strip_travel={_travel:0.0} peg_contacts={w.Contacts!.ContactsBegun - _contacts0} clicks={w.Clicks}");
        }
    }
}
