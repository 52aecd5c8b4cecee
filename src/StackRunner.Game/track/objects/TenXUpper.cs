namespace StackRunner.Game.Track.Objects;

/// <summary>The upper-road section, shown for one cohort (or when the scene asks for it) instead of the ordinary section.</summary>
public sealed class TenXUpper : Component
{
    public bool UpperRoad;
    [CloneSkip] private bool _done;

    protected override void OnFirstFrame()
    {
        if (_done) return;
        _done = true;
        if (TrackContext.CohortIs("UpperRoad")) UpperRoad = true;
        else if (!UpperRoad) Object.SetActive(false);
    }
}
