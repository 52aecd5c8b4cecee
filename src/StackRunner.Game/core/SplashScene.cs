/*
 * Stores the total-scene setting on creation, then on the first frame sets the frame rate target
 * and gives the publisher SDK interstitial conditions chosen by cohort.
 */
using StackRunner.Game.Services;
using StackRunner.Game.State;

namespace StackRunner.Game.Core;

/// <summary>The start scene's set-up: frame rate and the interstitial pacing of the cohort.</summary>
public sealed class SplashScene : Component
{
    public const string TotalSceneKey = SavedKeys.TotalScene;

    /// <summary>
    /// Stays false unless the cohort string is exactly "ShorterLevelAd".
    /// </summary>
    public bool shorterLevel;

    protected override void OnCreated() => Runtime.Current.Settings.SetInt(TotalSceneKey, 35);

    protected override void OnFirstFrame()
    {
        Frame.TargetRate = 60;
        if (PublisherSdk.GetCohort() == "ShorterLevelAd")
        {
            PublisherSdk.SetInterstitialConditions(20, 20, 3, -1);
            shorterLevel = true;
        }
        else
        {
            PublisherSdk.SetInterstitialConditions(30, 30, 3, -1);
        }
    }
}
