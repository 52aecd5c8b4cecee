using System.Globalization;
using System.Numerics;
using StackRunner.Engine.UI;
using StackRunner.Game.Core;
using StackRunner.Game.Runner;
using StackRunner.Game.Track.Objects;

namespace StackRunner.Game.Challenge;

/// <summary>
/// The bar of a challenge run: the runner's icon travels toward the 99-second goal, the bar fills
/// and the seconds left count down. Beside it the runner's colour badge shows the face of the cubes
/// it may take now (colour and symbol), and pops when a checkpoint deals a new one.
/// </summary>
public sealed class UIChallengeTracker : Component
{
    public const float GoalSeconds = 99f;

    public UiImage? greenLine;
    public UiText? leftTime;
    public SceneObject? playerIcon;

    /// <summary>The runner's colour badge, and the same face on the travelling icon.</summary>
    public UiImage? ColourBadge, IconBadge;

    [CloneSkip] private eCubeType _shownType = eCubeType.None;
    [CloneSkip] private int _shownLeft = -1;
    [CloneSkip] private Engine.Rendering.Texture? _shownSkin;

    protected override void OnFrame()
    {
        UpdateLineTracker();
        UpdateBadge();
    }

    public void UpdateLineTracker() => Show(SceneHUB.Instance?.challengeTime ?? 0f);

    /// <summary>The bar at <paramref name="t"/> seconds: past 99 the icon and the fill go on past their end, the count stays at 0.</summary>
    public void Show(float t)
    {
        if (playerIcon != null)
        {
            var lp = playerIcon.Transform.LocalPosition;
            playerIcon.Transform.LocalPosition = new Vector3(t / GoalSeconds * 490f - 227f, lp.Y, lp.Z);
        }
        if (greenLine != null) greenLine.FillAmount = t / GoalSeconds;
        var left = Math.Max(0, (int)MathF.Truncate(GoalSeconds - t));
        if (leftTime != null && left != _shownLeft)
        {
            _shownLeft = left;
            leftTime.Text = left.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void UpdateBadge()
    {
        var player = SceneHUB.Instance?.LevelManager?.ActiveScene?.Player;
        if (player == null) return;
        var type = player.cubeType;
        var skin = player.cubeData?.cubeTexture;
        if (type == _shownType && skin == _shownSkin) return;
        var first = _shownType == eCubeType.None;
        _shownType = type;
        _shownSkin = skin;
        var sprite = ChallengeColors.Badge(skin, type);
        if (ColourBadge != null)
        {
            ColourBadge.Sprite = sprite;
            if (!first) UiMotion.PopIn(ColourBadge, 0.4f, 0.5f);
        }
        if (IconBadge != null) IconBadge.Sprite = sprite;
    }

    /// <summary>The colour the badge shows now (None before the first deal).</summary>
    public eCubeType ShownType => _shownType;
}
