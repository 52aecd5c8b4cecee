namespace StackRunner.Game.Track.Objects;

/// <summary>The ordinary track section that the upper-road section replaces for one cohort (or when the scene asks for it).</summary>
public sealed class TenXNormal : Component
{
    public bool UpperRoad;
    [CloneSkip] private bool _done;

    protected override void OnFirstFrame()
    {
        if (_done) return;
        _done = true;
        if (TrackContext.CohortIs("UpperRoad"))
        {
            UpperRoad = true;
            Object.SetActive(false);
        }
        else if (UpperRoad) Object.SetActive(false);
    }
}
