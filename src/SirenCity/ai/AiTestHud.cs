using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.UI;

namespace SirenCity.ai;

/// <summary>
/// The proving ground's figures, one line per computer-driven car at the top left: speed, lap, the inputs its driver
/// publishes, its turning-circle radius (the measured one when a gauge runs on it), its mode and what it senses; the
/// car the camera rides with is marked. H shows and hides it. The lines are written into one buffer of characters
/// each frame, so drawing them allocates nothing.
/// </summary>
public sealed class AiTestHud : Graphic
{
    /// <summary>The cars listed, in order, with the names shown.</summary>
    public List<AiCar> Cars = new();

    /// <summary>The race, for the lap counts of its cars (others show no lap).</summary>
    public AiTestRace? Race;

    /// <summary>The camera whose picked car is marked.</summary>
    public AiTestCamera? Rider;

    /// <summary>Height of a line in canvas units.</summary>
    public float LineHeight = 24f;

    public FontAsset? Font;

    /// <summary>True while the lines are shown.</summary>
    public bool Visible = true;

    private readonly char[] _line = new char[160];

    protected override void Awake() => raycastTarget = false;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H)) Visible = !Visible;
        if (Input.GetKeyDown(KeyCode.R)) Calibrate(Rider?.Selected);
    }

    /// <summary>
    /// Switches the turning-circle gauge of the car <paramref name="picked"/> on (the car drives full-lock circles
    /// and its line shows the measured radius, marked "m") or off again (the driver takes the car back).
    /// </summary>
    public void Calibrate(Platform.Scenes.Transform? picked)
    {
        foreach (var car in Cars)
        {
            if (car.Root.transform != picked || car.Calibration is not { } gauge) continue;
            gauge.overrideInput = !gauge.overrideInput;
            if (!gauge.overrideInput) car.Controller.ResetInputOverride();
        }
    }

    protected override void Draw(UIDrawContext ctx)
    {
        if (!Visible) return;
        var rect = ctx.ToScreen(rectTransform.GetCanvasRect());
        var device = ctx.Device;
        var font = Font ?? FontAsset.Default;
        float size = LineHeight * ctx.Scale * 0.8f;
        float y = rect.Y;
        var selected = Rider?.Selected;
        device.FillRect(new RectF(rect.X - 6, rect.Y - 4, rect.Width + 12, (Cars.Count + 1) * LineHeight * ctx.Scale + 8), ctx.Tint(new Color(0f, 0f, 0f, 0.45f)));
        var header = "   car        km/h  lap   acc    steer  hb  radius  mode    sensed";
        device.DrawText(font, header, new Vector2(rect.X, y), size, 1f, ctx.Tint(new Color(0.8f, 0.85f, 0.9f, 1f)));
        for (int i = 0; i < Cars.Count; i++)
        {
            y += LineHeight * ctx.Scale;
            var car = Cars[i];
            int n = Write(car, car.Root.transform == selected);
            var tint = car.Root.transform == selected ? new Color(1f, 0.9f, 0.35f, 1f) : Color.White;
            device.DrawText(font, _line.AsSpan(0, n), new Vector2(rect.X, y), size, 1f, ctx.Tint(tint));
        }
    }

    // One car's line into the buffer; returns its length.
    private int Write(AiCar car, bool picked)
    {
        var span = _line.AsSpan();
        int at = 0;
        var c = car.Controller;
        Put(span, ref at, picked ? "> " : "  ");
        Pad(span, ref at, car.Root.name, 11);
        Number(span, ref at, c.LocalVehiclevelocity.Length() * 3.6f, "0", 5);
        Put(span, ref at, "  ");
        var racer = Racer(car);
        if (racer != null)
        {
            Number(span, ref at, Math.Min(racer.LapsDone + 1, Race!.Laps), "0", 1);
            Put(span, ref at, "/");
            Number(span, ref at, Race.Laps, "0", 1);
            Put(span, ref at, racer.Finished ? "F" : " ");
        }
        else Put(span, ref at, " -  ");
        Number(span, ref at, c.accelerationInput, "+0.00;-0.00;+0.00", 7);
        Number(span, ref at, c.steerInput, "+0.00;-0.00;+0.00", 7);
        Number(span, ref at, c.handBrakeInput, "0", 4);
        // While the gauge drives the car round, its measurement; otherwise the radius the driver plans with.
        bool measuring = car.Calibration is { overrideInput: true, turnRadius: > 0f and < 1000f };
        float radius = measuring ? car.Calibration!.turnRadius : c.TurnRadius;
        Number(span, ref at, radius, "0.0", 7);
        Put(span, ref at, car.Calibration is { overrideInput: true } ? " m " : "   ");
        Put(span, ref at, c.stopVehicle ? "stop  " : c.AiMode == Ai_Mode.PathFollow ? "path  " : "chase ");
        if (c.obstacleInPath)
        {
            Put(span, ref at, "obstacle ");
            Number(span, ref at, c.obstacleDistance, "0.0", 4);
            Put(span, ref at, " m");
        }
        if (c.isTakingReverse) Put(span, ref at, " reversing");
        return at;
    }

    private AiRacer? Racer(AiCar car)
    {
        if (Race == null) return null;
        var racers = Race.Racers;
        for (int i = 0; i < racers.Count; i++) if (racers[i].Car == car) return racers[i];
        return null;
    }

    private static void Put(Span<char> span, ref int at, ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, span.Length - at);
        text[..n].CopyTo(span[at..]);
        at += n;
    }

    private static void Pad(Span<char> span, ref int at, ReadOnlySpan<char> text, int width)
    {
        int start = at;
        Put(span, ref at, text.Length > width ? text[..width] : text);
        while (at - start < width && at < span.Length) span[at++] = ' ';
    }

    // A number right-aligned in a field of width characters.
    private static void Number(Span<char> span, ref int at, float value, string format, int width)
    {
        Span<char> digits = stackalloc char[16];
        if (!value.TryFormat(digits, out int n, format, CultureInfo.InvariantCulture)) n = 0;
        for (int pad = width - n; pad > 0 && at < span.Length; pad--) span[at++] = ' ';
        Put(span, ref at, digits[..n]);
    }
}
