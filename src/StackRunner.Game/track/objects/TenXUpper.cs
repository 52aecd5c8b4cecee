namespace StackRunner.Game.Track.Objects;

/// <summary>The upper-road section, shown for one cohort (or when the scene asks for it) instead of the ordinary section.</summary>
public sealed class TenXUpper : Component
{
    public bool UpperRoad;
    [CloneSkip] private bool m_Done;

    protected override void OnFirstFrame()
    {
        if (m_Done) return;
        m_Done = true;
        if (TrackContext.CohortIs("UpperRoad")) UpperRoad = true;
        else if (!UpperRoad) Object.SetActive(false);
    }
}
