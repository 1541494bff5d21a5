using System.Globalization;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// The world controller's reward timers, kept in fields and checked each frame so that taking a coin or passing a
/// camera allocates nothing: coin rewards waiting to be drawn, the coin display waiting to pay, the capture panel
/// waiting to open, and the coins waiting to lie there again. Also keeps the "+amount" texts of the reward display
/// made once, for every amount the coin lists can add up to.
/// </summary>
public sealed class RewardClock : Component
{
    /// <summary>Coin rewards one display can add up before its texts are made on the spot.</summary>
    public const int CachedCoins = 40;

    private double[] _cashDue = new double[64];
    private int _cashDueCount;
    private double _displayCloseAt = double.NaN;
    private double _capturePanelAt = double.NaN;
    private readonly List<CoinTrigger> _away = new(256);
    private string[] _plusTexts = Array.Empty<string>();
    private int _plusStep = 1;

    /// <summary>The controller the timers call back.</summary>
    public GameManager? GameManager;

    /// <summary>True while a coin display is open and waits to pay.</summary>
    public bool DisplayOpen => !double.IsNaN(_displayCloseAt);

    private double Now => engine.Clock.Time;

    /// <summary>True once <see cref="PrepareTexts"/> made the texts.</summary>
    public bool TextsPrepared => _plusTexts.Length > 0;

    /// <summary>Makes the "+amount" texts for every sum of up to <see cref="CachedCoins"/> rewards from <paramref name="lists"/>.</summary>
    public void PrepareTexts(params int[][] lists)
    {
        int step = 0, max = 0;
        foreach (var list in lists)
            foreach (int r in list)
            {
                if (r <= 0) continue;
                step = step == 0 ? r : Gcd(step, r);
                max = Math.Max(max, r);
            }
        if (step == 0) return;
        _plusStep = step;
        long top = (long)max * CachedCoins / step;
        _plusTexts = new string[(int)Math.Min(top, 4096) + 1];
        for (int i = 0; i < _plusTexts.Length; i++) _plusTexts[i] = "+" + ((long)i * step).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+" followed by <paramref name="amount"/>, from the prepared texts when it is one of them.</summary>
    public string Plus(int amount)
    {
        if (amount >= 0 && amount % _plusStep == 0 && amount / _plusStep < _plusTexts.Length) return _plusTexts[amount / _plusStep];
        return "+" + amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Draws a coin reward <paramref name="seconds"/> of world time from now.</summary>
    public void CashIn(float seconds)
    {
        if (_cashDueCount == _cashDue.Length) Array.Resize(ref _cashDue, _cashDue.Length * 2);
        _cashDue[_cashDueCount++] = Now + seconds;
    }

    /// <summary>(Re)starts the coin display's wait: it pays <paramref name="seconds"/> of world time from now.</summary>
    public void CloseDisplayIn(float seconds) => _displayCloseAt = Now + seconds;

    /// <summary>Opens the capture panel <paramref name="seconds"/> of world time from now.</summary>
    public void OpenCapturePanelIn(float seconds) => _capturePanelAt = Now + seconds;

    /// <summary>Puts <paramref name="coin"/> back when its return time (real time) comes.</summary>
    public void Away(CoinTrigger coin)
    {
        if (!_away.Contains(coin)) _away.Add(coin);
    }

    protected override void Update()
    {
        var gm = GameManager;
        if (gm == null) return;
        double now = Now;
        for (int i = 0; i < _cashDueCount;)
        {
            if (_cashDue[i] > now) { i++; continue; }
            _cashDue[i] = _cashDue[--_cashDueCount];
            gm.GiveCash();
        }
        if (!double.IsNaN(_capturePanelAt) && now >= _capturePanelAt)
        {
            _capturePanelAt = double.NaN;
            gm.DelayInSpeedCapture();
        }
        if (!double.IsNaN(_displayCloseAt) && now >= _displayCloseAt)
        {
            _displayCloseAt = double.NaN;
            gm.CloseCoinReward();
        }
        double real = engine.Clock.RealTime;
        for (int i = _away.Count - 1; i >= 0; i--)
        {
            var coin = _away[i];
            if (!coin.IsAlive) { _away.RemoveAt(i); continue; }
            if (real < coin.BackAt) continue;
            _away.RemoveAt(i);
            coin.ComeBack();
        }
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
