/*
 * Covers the object model without regard to frame timing: copying templates, searching by name,
 * tag, type and path, and keeping order and position in the transform tree. A TestGame is created
 * first in the tests that make objects, since they join its scenes without being handed a scene.
 */
using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Has a member for each case that copying must tell apart: a plain number, a list, references
    /// inside the copied tree, one to itself, one to an outside object, and an event with a
    /// subscriber.
    /// </summary>
    private sealed class Holder : Component
    {
        public int Count;
        public List<int> Values = new();
        public Transform? Child;
        public Holder? Self;
        public SceneObject? Outside;
        public event Action? Poked;
        public bool HasSubscribers => Poked != null;
    }

    private sealed class Other : Component { }

    /// <summary>
    /// References into the template's tree are redirected to the matching object in the copy, and
    /// references out of it are kept as they are.
    /// </summary>
    [Fact]
    public void Template_copies_are_independent_and_references_point_into_the_copy()
    {
        using var g = new TestGame();
        var outside = new SceneObject("Outside");
        var template = SceneObject.CreateTemplate("T");
        var child = new SceneObject("Kid", template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var h = template.Add<Holder>();
        h.Count = 3;
        h.Values.Add(1);
        h.Child = child.Transform;
        h.Self = h;
        h.Outside = outside;
        h.Poked += () => { };
        g.Step();
        // Even after a frame has run, a template's components stay out of scene searches.
        Assert.Empty(g.Rt.Scenes.FindAll<Holder>());

        var copy = template.Instantiate();
        var ch = copy.Get<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Equal(3, ch.Count);
        Assert.Same(copy.Transform.Find("Kid"), ch.Child);
        Assert.Same(ch, ch.Self);
        Assert.Same(outside, ch.Outside);
        // Event subscribers are not carried over, so a copy does not call handlers that were
        // attached to the template.
        Assert.False(ch.HasSubscribers);
        // Changes the copy's list and number, to show that the template's list was duplicated and
        // not shared.
        ch.Values.Add(2);
        ch.Count = 9;
        Assert.Equal(new[] { 1 }, h.Values);
        Assert.Equal(3, h.Count);
        Assert.Equal(new Vector3(0, 0.2f, 0), copy.Transform.Find("Kid")!.LocalPosition);
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
    }

    /// <summary>
    /// The tree is Root with the children A and Hidden, and B under A. B and the inactive Hidden
    /// each have an Other, which separates searches that skip inactive objects from those that
    /// include them.
    /// </summary>
    [Fact]
    public void Lookups_by_name_tag_type_children_and_parents()
    {
        using var g = new TestGame();
        var root = new SceneObject("Root") { Tag = "Player" };
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", a.Transform);
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.Add<Other>();
        hidden.SetActive(false);
        var bo = b.Add<Other>();

        Assert.Same(root, g.Rt.Scenes.FindObject("Root"));
        Assert.Same(b, g.Rt.Scenes.FindObject("B"));
        Assert.Null(g.Rt.Scenes.FindObject("Hidden"));
        Assert.Same(root, g.Rt.Scenes.FindWithTag("Player"));
        Assert.Same(bo, root.GetInChildren<Other>());
        Assert.Equal(2, root.GetAllInChildren<Other>(includeInactive: true).Count);
        Assert.Single(root.GetAllInChildren<Other>());
        Assert.Same(bo, g.Rt.Scenes.FindFirst<Other>());
        // Depth first in child order; the list form refills the caller's list.
        var second = new SceneObject("Second").Add<Other>();
        // Starts with two stale entries, which must be gone afterwards for the exact comparison to
        // hold.
        var into = new List<Other> { second, second };
        g.Rt.Scenes.FindAll(into, includeInactive: true);
        // B comes before Hidden because A is the earlier child and is searched to its depth first;
        // Second is a later root.
        Assert.Equal([bo, hidden.Get<Other>()!, second], into);
        Assert.Equal([bo, second], g.Rt.Scenes.FindAll<Other>());
        // Find follows a path from the transform, while FindDeep takes a bare name and looks below
        // the direct children too.
        Assert.Same(b.Transform, root.Transform.Find("A/B"));
        Assert.Same(b.Transform, root.Transform.FindDeep("B"));
        // Put on B, below A, so the search upward from A must not find it. The next check shows
        // that the same search includes the object it starts from.
        b.Add<Holder>();
        Assert.Null(a.GetInParent<Holder>());
        Assert.Same(bo, b.GetInParent<Other>());
    }

    [Fact]
    public void Children_keep_order_and_world_pose_survives_reparenting()
    {
        using var g = new TestGame();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var c1 = new SceneObject("C1", parent.Transform);
        var c2 = new SceneObject("C2", parent.Transform);
        // C2 was added last, so the order C2, C1 can only come from this call.
        c2.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "C2", "C1" }, parent.Transform.Children.Select(c => c.Owner.Name));
        c1.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Forward of a 90 degree yaw is +X.
        AssertNear(new Vector3(2, 2, 3), c1.Transform.Position);
        // Leaving the parent keeps the world position (2, 2, 3) and makes C1 a root of the scene.
        c1.Transform.SetParent(null);
        AssertNear(new Vector3(2, 2, 3), c1.Transform.Position);
        Assert.Null(c1.Transform.Parent);
        Assert.Contains(c1, g.Scene.Roots);
    }

    /// <summary>
    /// Compares by distance, because turning through 90 degrees in floating point does not give
    /// exact coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The digits are read as one number wherever they stand in the name, and -1 means there were
    /// none.
    /// </summary>
    [Theory]
    [InlineData("NailObject12", 12)]
    [InlineData("Cube (3)", 3)]
    [InlineData("none", -1)]
    public void Digits_of_a_name(string name, int expected) => Assert.Equal(expected, MathUtil.DigitsOf(name));
}
