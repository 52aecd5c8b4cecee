using System.Numerics;
using StackRunner.Engine.Rendering;
using StackRunner.Engine.UI;
using StackRunner.Game.Views;

namespace StackRunner.Game.Shop;

/// <summary>
/// A burst of little stars and squares flying out of a won slot, fading as they slow down. Lives
/// for well under a second on unscaled time, then removes itself.
/// </summary>
public sealed class ShopBurst : Component
{
    public const int Pieces = 22;
    public const float Seconds = 0.85f;

    private static readonly Color[] Palette = { UiStyle.Gold, Color.White, Color.Hex("#C86BFF"), Color.Hex("#FF6FA8"), Color.Hex("#5AD1FF") };

    private readonly List<(UiRect Rect, UiImage Image, Vector2 Velocity, float Spin)> _pieces = new();
    private float _age;

    /// <summary>Starts a burst in the middle of <paramref name="slot"/>, drawn over the slot's neighbours.</summary>
    public static ShopBurst Play(Transform slot)
    {
        var holder = Ui.Rect(slot.Parent ?? slot, "Burst", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        if (slot.Owner.Get<UiRect>() is { } place) holder.CanvasPosition = place.CanvasPosition;
        holder.Transform.SetAsLastSibling();
        var burst = holder.Object.Add<ShopBurst>();
        // Looks only: its own draws, so the game's random sequence (and --seed) is left alone.
        var random = new System.Random(slot.Owner.Name.Length * 31 + slot.ChildCount);
        for (var i = 0; i < Pieces; i++)
        {
            var angle = (i + (float)random.NextDouble() * 0.6f) / Pieces * MathF.PI * 2f;
            var speed = 700f + (float)random.NextDouble() * 700f;
            var star = i % 3 == 0;
            var size = star ? 64f : 26f + (float)random.NextDouble() * 16f;
            var image = star
                ? Ui.Picture(holder.Transform, "Star", UiArt.Star, UiAnchor.Center, Vector2.Zero, new Vector2(size, size))
                : Ui.Image(holder.Transform, "Bit", UiAnchor.Center, Vector2.Zero, new Vector2(size, size), Palette[i % Palette.Length], 6);
            image.TakesHits = false;
            burst._pieces.Add((image.Rect(), image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, (float)(random.NextDouble() * 720 - 360)));
        }
        return burst;
    }

    protected override void OnFrame()
    {
        var dt = Frame.UnscaledDelta;
        _age += dt;
        var t = Math.Clamp(_age / Seconds, 0f, 1f);
        var slow = MathF.Exp(-dt * 4.5f);
        for (var i = 0; i < _pieces.Count; i++)
        {
            var (rect, image, v, spin) = _pieces[i];
            v *= slow;
            rect.AnchoredPosition += v * dt;
            rect.Transform.LocalEulerAngles += new Vector3(0, 0, spin * dt);
            var c = image.Color;
            image.Color = c.WithAlpha(1f - t * t);
            _pieces[i] = (rect, image, v, spin);
        }
        if (_age >= Seconds) Object.Destroy();
    }
}
