using System.Numerics;

namespace StackRunner.Engine.UI;

/// <summary>
/// A drag target that only wants drags in some directions (a vertical list inside a horizontal
/// pager): when a drag starts, targets that refuse its first movement are passed over and the
/// next drag target further up gets it.
/// </summary>
public interface IUiDragFilter
{
    /// <summary><paramref name="delta"/>: the movement from the press, in canvas units (y up).</summary>
    bool WantsDrag(Vector2 delta);
}
