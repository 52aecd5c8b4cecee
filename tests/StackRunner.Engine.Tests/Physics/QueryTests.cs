/*
 * Checks overlap and ray queries against small sets of boxes, and ray hits on an infinite plane.
 * Each world test places its boxes through the fixture and mostly queries at once, without
 * stepping the game, so the queries themselves must see the current transforms. Expected results
 * follow from the box edges: a box of size 0.2 reaches 0.1 to each side of its centre. The plane
 * test needs no world and takes its cases from PlaneRays.
 */
using System.Numerics;
using StackRunner.Engine.Physics;
using Xunit;

namespace StackRunner.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void BoxOverlapHonoursLayerMaskRotationAndResultLimit()
    {
        using var f = new PhysicsFixture();
        // The walls stand at x = 0, 0.3, 0.6 and 0.9, and together they span -0.1 to 1.0.
        for (var i = 0; i < 4; i++) f.Box("Wall" + i, new Vector3(i * 0.3f, 0, 0), new Vector3(0.2f)).Layer = 8;
        // "Other" lies inside the first query's volume, so only its layer can keep it out of the
        // result.
        f.Box("Other", new Vector3(0.3f, 0, 0.3f), new Vector3(0.2f)).Layer = 2;
        f.Box("Aside", new Vector3(0, 0, 1.2f), new Vector3(0.2f)).Layer = 8;
        var w = f.World;

        var hits = new Collider[8];
        // The second argument holds half extents: 0.45 plus or minus 0.6 covers x from -0.15 to
        // 1.05 and so all four walls. "Aside" starts at z = 1.1, beyond the reach of 0.5.
        var n = w.OverlapBox(new Vector3(0.45f, 0, 0), new Vector3(0.6f, 0.5f, 0.5f), Quaternion.Identity, hits, PhysicsLayers.Of(8));
        // Only the first n slots are filled, so the rest of the buffer must not be read. The order
        // of the hits is checked too.
        Assert.Equal(new[] { "Wall0", "Wall1", "Wall2", "Wall3" }, hits.Take(n).Select(c => c.Name));

        // With more hits than slots the query fills the buffer and returns the number stored, not
        // the number found.
        var one = new Collider[1];
        Assert.Equal(1, w.OverlapBox(new Vector3(0.45f, 0, 0), new Vector3(0.6f, 0.5f, 0.5f), Quaternion.Identity, one, PhysicsLayers.Of(8)));
        Assert.Equal("Wall0", one[0].Name);
        Assert.Equal(2, w.OverlapBox(new Vector3(0.45f, 0, 0), new Vector3(0.6f, 0.5f, 0.5f), Quaternion.Identity, PhysicsLayers.All, maxResults: 2).Count);
        Assert.Contains("Other", w.OverlapBox(new Vector3(0.45f, 0, 0), new Vector3(0.6f, 0.5f, 0.5f), Quaternion.Identity).Select(c => c.Name));

        // A long thin box along X misses "Aside"; turned 90 degrees about Y it reaches it.
        var thin = new Vector3(1.5f, 0.05f, 0.05f);
        Assert.DoesNotContain("Aside", w.OverlapBox(Vector3.Zero, thin, Quaternion.Identity, PhysicsLayers.Of(8)).Select(c => c.Name));
        var turned = w.OverlapBox(Vector3.Zero, thin, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), PhysicsLayers.Of(8));
        Assert.Contains("Aside", turned.Select(c => c.Name));
        // After the turn the box covers only -0.05 to 0.05 in x, while "Wall2" begins at 0.5.
        Assert.DoesNotContain("Wall2", turned.Select(c => c.Name));
    }

    [Fact]
    public void OverlapSkipsTriggersWhenAskedAndDisabledCollidersAlways()
    {
        using var f = new PhysicsFixture();
        f.Box("Solid", Vector3.Zero, new Vector3(0.2f));
        f.Box("Zone", Vector3.Zero, new Vector3(0.2f), trigger: true);
        f.Box("Off", Vector3.Zero, new Vector3(0.2f)).Get<BoxCollider>()!.Enabled = false;
        // Runs a new query on each call, so the two asserts differ in nothing but the trigger
        // flag.
        var names = (bool triggers) => f.World.OverlapBox(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, hitTriggers: triggers)
            .Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "Solid", "Zone" }, names(true));
        Assert.Equal(new[] { "Solid" }, names(false));
        var sphere = new Collider[4];
        // The sphere's lowest point is 0.3 - 0.25 = 0.05, below the boxes' top at 0.1. It touches
        // "Solid" and "Zone"; "Off" is disabled and does not count.
        Assert.Equal(2, f.World.OverlapSphere(new Vector3(0, 0.3f, 0), 0.25f, sphere));
    }

    [Fact]
    public void RaycastReportsTheNearestHitWithinDistanceAndMask()
    {
        using var f = new PhysicsFixture();
        f.Box("Near", new Vector3(0, 0, 3), new Vector3(1));
        f.Box("Far", new Vector3(0, 0, 6), new Vector3(1)).Layer = 4;
        // Along the ray the trigger's front face comes first at 1.4, then "Near" at 2.5 and "Far"
        // at 5.5. A ray that ignores triggers must pass through "Ghost".
        f.Box("Ghost", new Vector3(0, 0, 1.5f), new Vector3(0.2f), trigger: true);
        var w = f.World;

        // The direction has length 2, yet the distance must be 2.5 and not 1.25: it is measured in
        // world units, not in multiples of the direction.
        Assert.True(w.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.Equal(new Vector3(0, 0, 2.5f), hit.Point, new Vec3Tolerance(0.01f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vec3Tolerance(0.01f));

        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Equal("Ghost", hit.Collider.Name);
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: PhysicsLayers.Of(4)));
        Assert.Equal("Far", hit.Collider.Name);
        // The limit of 2 ends short of "Near" at 2.5, and the trigger at 1.4 is not counted by
        // default.
        Assert.False(w.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 2f));
        Assert.False(w.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        // A zero direction gives no hit instead of an exception.
        Assert.False(w.Raycast(Vector3.Zero, Vector3.Zero, out _));

        // From inside "Near" the ray leaves it and meets "Far"; from its surface it touches "Near" at once.
        Assert.True(w.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, out hit, layerMask: PhysicsLayers.All));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.True(w.Raycast(new Vector3(0, 0, 2.5f), Vector3.UnitZ, out hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(0f, hit.Distance, 3);
    }

    [Fact]
    public void QueriesSeeObjectsCreatedAndMovedThisFrame()
    {
        using var f = new PhysicsFixture();
        var o = f.Box("Moved", Vector3.Zero, new Vector3(0.2f));
        // These steps let the world settle with the box at the origin, so a query that relied on
        // the last step's state would still find it there.
        f.Game.Step(3);
        o.Transform.Position = new Vector3(5, 0, 0);
        var fresh = f.Box("Fresh", new Vector3(-5, 0, 0), new Vector3(0.2f));
        Assert.Single(f.World.OverlapBox(new Vector3(5, 0, 0), new Vector3(0.2f), Quaternion.Identity));
        Assert.Equal("Fresh", f.World.OverlapBox(new Vector3(-5, 0, 0), new Vector3(0.2f), Quaternion.Identity).Single().Name);
        // The old place must be empty at once, with no step between the move and the query.
        Assert.Empty(f.World.OverlapBox(Vector3.Zero, new Vector3(0.2f), Quaternion.Identity));
    }

    /// <summary>
    /// The rows are measured against the plane y = 1. The third falls 4 units per 5 travelled, so a
    /// drop from 5 to 1 takes a distance of 5. The last starts below the plane and shows that the
    /// back side is hit too.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> PlaneRays => new()
    {
        // origin, direction, hit, distance along the normalised direction
        { new Vector3(0, 5, 0), new Vector3(0, -1, 0), true, 4f },
        { new Vector3(0, 5, 0), new Vector3(0, -2, 0), true, 4f },
        { new Vector3(0, 5, 0), new Vector3(3, -4, 0), true, 5f },
        { new Vector3(0, 5, 0), new Vector3(0, 1, 0), false, 0f },
        { new Vector3(0, 5, 0), new Vector3(1, 0, 0), false, 0f },
        { new Vector3(0, -3, 0), new Vector3(0, 1, 0), true, 4f },
    };

    [Theory]
    [MemberData(nameof(PlaneRays))]
    public void RayMeetsPlane(Vector3 origin, Vector3 direction, bool hits, float distance)
    {
        // The normal comes first and has length 2, so it must be normalised for distances to come
        // out right. Only the y of the point matters here, which gives the plane y = 1.
        var plane = new InfinitePlane(new Vector3(0, 2, 0), new Vector3(7, 1, -3));
        Assert.Equal(hits, plane.Raycast(origin, direction, out float enter));
        if (!hits) return;
        Assert.Equal(distance, enter, 4);
        // The declared type of the out variable picks the overload that returns the point instead
        // of the distance.
        Assert.True(plane.Raycast(origin, direction, out Vector3 point));
        Assert.Equal(0f, plane.SignedDistance(point), 4);
    }
}
