namespace StackRunner.Game.Services;

/// <summary>
/// Full-screen advertisements without a network: an overlay with a progress bar and a close
/// button. A rewarded video reports true when watched to its end and false when closed early;
/// an interstitial closes by itself. The game is paused (time scale 0) while one shows; the
/// advertisement itself runs on unscaled time, so frames advancing always finish it.
/// </summary>
public sealed class AdSimulator
{
    public const float RewardedSeconds = 3f;
    public const float InterstitialSeconds = 2f;

    private readonly Runtime _rt;
    private readonly Queue<SimulatedAd> _queue = new();

    /// <summary>The time scale given back when the advertisement on screen closes (the one it found, unless changed).</summary>
    public float ScaleAfterAd { get; set; } = 1f;

    public SimulatedAd? Current { get; private set; }
    public bool IsShowing => Current != null;

    /// <summary>Number of advertisements shown to their end or closed.</summary>
    public int ShownCount { get; private set; }

    public event Action<SimulatedAd>? Shown;
    /// <summary>An advertisement closed; true when it ran to its end.</summary>
    public event Action<SimulatedAd, bool>? Closed;

    public AdSimulator(Runtime rt)
    {
        _rt = rt;
        rt.AfterFrame += Tick;
    }

    public void Show(string placement, SimulatedAdKind kind, Action<bool>? done)
    {
        var ad = new SimulatedAd(placement, kind, kind == SimulatedAdKind.Rewarded ? RewardedSeconds : InterstitialSeconds, done);
        _queue.Enqueue(ad);
        if (Current == null) Next();
    }

    /// <summary>The close button: a rewarded video closed before its end rewards nothing.</summary>
    public void Close()
    {
        var ad = Current;
        if (ad == null) return;
        Finish(ad, ad.Elapsed + 1e-4f >= ad.Duration);
    }

    /// <summary>Ends the placement <paramref name="placement"/> if it is showing or waiting (as a close).</summary>
    public void Cancel(string placement)
    {
        if (Current?.Placement == placement)
        {
            Close();
            return;
        }
        if (_queue.Count == 0) return;
        var keep = _queue.Where(a => a.Placement != placement).ToList();
        var dropped = _queue.Where(a => a.Placement == placement).ToList();
        _queue.Clear();
        foreach (var a in keep) _queue.Enqueue(a);
        foreach (var a in dropped) Invoke(a, false);
    }

    private void Next()
    {
        if (_queue.Count == 0) return;
        var ad = _queue.Dequeue();
        Current = ad;
        ScaleAfterAd = _rt.Time.Scale;
        _rt.Time.Scale = 0f;
        _rt.Log.Info($"Advertisement '{ad.Placement}' shown ({(ad.Kind == SimulatedAdKind.Rewarded ? "rewarded" : "interstitial")}).");
        Shown?.Invoke(ad);
    }

    private void Tick()
    {
        var ad = Current;
        if (ad == null) return;
        ad.Elapsed += _rt.Time.UnscaledDelta;
        if (ad.Elapsed + 1e-4f >= ad.Duration) Finish(ad, true);
    }

    private void Finish(SimulatedAd ad, bool toTheEnd)
    {
        if (Current != ad) return;
        Current = null;
        ShownCount++;
        // The exit view keeps the game paused after an advertisement shown over it.
        _rt.Time.Scale = pelqorMgr.instance is { isExiting: true } ? 0f : ScaleAfterAd;
        _rt.Log.Info($"Advertisement '{ad.Placement}' closed{(toTheEnd ? "" : " early")}.");
        var rewarded = ad.Kind == SimulatedAdKind.Rewarded ? toTheEnd : true;
        try { Closed?.Invoke(ad, toTheEnd); }
        catch (Exception e) { _rt.ReportException(e, null); }
        Invoke(ad, rewarded);
        if (Current == null) Next();
    }

    private void Invoke(SimulatedAd ad, bool result)
    {
        var done = ad.Done;
        ad.Done = null;
        if (done == null) return;
        try { done(result); }
        catch (Exception e) { _rt.ReportException(e, null); }
    }
}
