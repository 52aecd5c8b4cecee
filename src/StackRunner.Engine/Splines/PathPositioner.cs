using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Splines;

/// <summary>Keeps its object at one percent of a <see cref="SplinePath"/>, turned to the path's direction.</summary>
public sealed class PathPositioner : Component
{
    private SplinePath? _path;
    private double _percent;
    [CloneSkip] private PathSample _sample;
    [CloneSkip] private int _placedShape = -1;

    public bool ApplyRotation { get; set; } = true;

    public SplinePath? Path
    {
        get => _path;
        set
        {
            _path = value;
            Place();
        }
    }

    /// <summary>The percent (0..1 by arc length) the object stands at; setting it moves the object at once.</summary>
    public double Percent
    {
        get => _percent;
        set
        {
            _percent = double.IsNaN(value) ? 0 : Math.Clamp(value, 0.0, 1.0);
            Place();
        }
    }

    public PathSample CurrentSample => _sample;

    protected internal override void OnFirstFrame() => Place();

    protected internal override void OnLateFrame()
    {
        // Follow the path if it was moved or reshaped.
        if (_path.Exists() && _path!.ShapeVersion != _placedShape) Place();
    }

    private void Place()
    {
        if (!_path.Exists()) return;
        _sample = _path!.Evaluate(_percent);
        _placedShape = _path.ShapeVersion;
        if (ApplyRotation) Transform.SetPositionAndRotation(_sample.Position, _sample.Rotation);
        else Transform.Position = _sample.Position;
    }
}
