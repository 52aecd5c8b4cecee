using System.Numerics;

namespace StackRunner.Engine.UI;

/// <summary>One drawn element as the last layout pass found it.</summary>
internal struct UiNode
{
    public UiRect Rect;
    public UiGraphic Graphic;
    public Matrix3x2 ToCanvas;
    public Vector2 Size;
    public float Alpha;
    public int Clip;
    public bool Blocks;
}
