using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Services;

namespace StackRunner.Game.Views;

/// <summary>
/// A rewarded-video button: a click shows a video and tells <see cref="OnRvCompleted"/> whether it
/// was watched to the end. In the "RvUiRework" group a button without a video ready shows a
/// spinner and a darkened background.
/// </summary>
public sealed class RvButton : Component
{
    public const string ReworkCohort = "RvUiRework";

    public UiButton? m_Button;

    /// <summary>The video's outcome, for listeners such as the level screen's extra-gem button.</summary>
    public event Action<bool>? OnRvCompleted;

    public UiImage? m_LoadingCircleImg;
    public UiImage? m_ButtonBackground;
    public Color m_InitialBackgroundColor = Color.White;

    [CloneSkip] private bool _showing;

    protected override void OnCreated()
    {
        m_Button = Object.Get<UiButton>();
        m_Button?.OnClick.Add(OnClick);
        m_ButtonBackground ??= Object.Get<UiImage>();
        if (m_ButtonBackground != null) m_InitialBackgroundColor = m_ButtonBackground.Color;
        PublisherSdk.OnRewardedVideoLoaded += SetButtonToActive;
    }

    protected override void OnFirstFrame() => SetButtonToActive(PublisherSdk.IsRewardedVideoAvailable());

    protected override void OnDestroyed()
    {
        m_Button?.OnClick.Remove(OnClick);
        PublisherSdk.OnRewardedVideoLoaded -= SetButtonToActive;
    }

    public void SetButtonToActive(bool _IsActive)
    {
        if (!this.Exists()) return;
        if (PublisherSdk.GetCohort() != ReworkCohort)
        {
            if (m_LoadingCircleImg != null) m_LoadingCircleImg.Object.SetActive(false);
            if (m_ButtonBackground != null) m_ButtonBackground.Color = m_InitialBackgroundColor;
            return;
        }
        if (m_LoadingCircleImg != null) m_LoadingCircleImg.Object.SetActive(!_IsActive);
        if (m_ButtonBackground == null) return;
        var c = m_InitialBackgroundColor;
        m_ButtonBackground.Color = _IsActive ? c : new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, 0.2f + 0.8f * c.A);
    }

    /// <summary>Shows a rewarded video; one at a time, so a second tap while it plays does nothing.</summary>
    public void OnClick()
    {
        if (_showing) return;
        if (!PublisherSdk.IsRewardedVideoAvailable())
        {
            // Say why nothing happens (no video loaded, or videos switched off with --no-ads).
            Log.Info("没有视频 " + Object.Name);
            GameServices.Current.PostToastText(pelqorMgr.NoVideoToast);
            OnRvCompleted?.Invoke(false);
            return;
        }
        _showing = true;
        PublisherSdk.ShowRewardedVideo(watched =>
        {
            _showing = false;
            if (!this.Exists()) return;
            OnRvCompleted?.Invoke(watched);
        });
    }
}
