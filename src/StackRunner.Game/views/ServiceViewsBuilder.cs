namespace StackRunner.Game.Views;

/// <summary>The views of the outside services on the hub's canvas, in drawing order (later ones on top).</summary>
public static class ServiceViewsBuilder
{
    public static void Build(Transform parent, Services.pelqorMgr? glue)
    {
        AdPlacementsView.Build(parent);
        HapticCueView.Build(parent);
        PrivacyBannerView.Build(parent);
        var feedback = FeebackView.Build(parent);
        if (glue != null) glue.feebackView = feedback.Object;
        PageView.Build(parent);
        CohortMenuView.Build(parent);
        PauseCard.Build(parent);
        AdOverlayView.Build(parent);
    }
}
