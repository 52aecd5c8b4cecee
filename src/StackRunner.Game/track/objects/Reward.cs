using System.Numerics;
using StackRunner.Engine.Rendering;

namespace StackRunner.Game.Track.Objects;

/// <summary>
/// The price of a reward step, drawn once at creation: the step's colour and label ("3X") and
/// three gems placed in a row at a random place across the step.
/// </summary>
public sealed class Reward : Component
{
    [CloneSkip] public TextLabel? PriceText;
    public int randomNum;
    [CloneSkip] public SceneObject[] gems = new SceneObject[3];
    public string[] prices = ["1X", "2X", "3X", "5X"];
    public Material[] materials = [];

    protected override void OnCreated()
    {
        var random = Runtime.Current.Random;
        randomNum = prices.Length > 0 ? random.Range(0, prices.Length) : 0;
        var t = Transform;
        PriceText = t.ChildCount > 0 ? t.GetChild(0).Owner.GetInChildren<TextLabel>(includeInactive: true) : null;

        var renderer = t.ChildCount > 1 ? t.GetChild(1).Owner.GetInChildren<MeshRenderer>() : Object.Get<MeshRenderer>();
        if (renderer != null && materials.Length > 0) renderer.Material = materials[Math.Min(randomNum, materials.Length - 1)];
        if (PriceText != null && prices.Length > 0) PriceText.Text = prices[randomNum];

        if (t.ChildCount < 3) return;
        var holder = t.GetChild(2);
        holder.LocalPosition = Vector3.Zero;
        var x = random.Range(-3.22f, 3.22f);
        for (var i = 0; i < 3 && i < holder.ChildCount; i++)
        {
            gems[i] = holder.GetChild(i).Owner;
            holder.GetChild(i).LocalPosition = new Vector3(x, 1.5f, (i - 1) * 3.35f);
        }
    }
}
