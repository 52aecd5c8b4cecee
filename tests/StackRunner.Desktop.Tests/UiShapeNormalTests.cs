using System.Numerics;
using StackRunner.Desktop.UI;

namespace StackRunner.Desktop.Tests;

public class UiShapeNormalTests
{
    // Raylib keeps only a normal's direction; the radius and thickness must survive that, and the
    // normal must still point far enough away for the shader to take it for a shape.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12.5f, 0f)]
    [InlineData(0.6f, 3f)]
    [InlineData(480f, 10f)]
    [InlineData(2048f, 2048f)]
    [InlineData(5000f, 3f)]
    public void Radius_and_thickness_survive_a_unit_normal(float radius, float thickness)
    {
        var unit = Vector3.Normalize(UiShapeShader.Normal(radius, thickness));
        Assert.True(unit.Z < -0.5f, $"z {unit.Z}");
        var (r, t) = UiShapeShader.Read(unit);
        Assert.Equal(MathF.Min(radius, UiShapeShader.MaxSize), r, 0.01f);
        Assert.Equal(thickness, t, 0.01f);
    }
}
