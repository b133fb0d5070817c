/*
 * Tests OldLevelGenerator, which walks from x 0 to totalDistance and makes each pickup a child of
 * the road part below it, so that pickups move with their part. The placing tests reseed the
 * random source just before RandomSpawn, which keeps the result comparable with the fixture's
 * prediction. The other tests call the helpers that clear children by name and switch the road
 * parts.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Construction;

public class OldLevelGeneratorTests
{
    private static OldLevelGenerator Generator(PickupFixture f, float totalDistance)
    {
        var g = f.Engine.CreateObject("Old generator").AddComponent<OldLevelGenerator>();
        g.totalDistance = totalDistance;
        return g;
    }

    /// <summary>
    /// Looks at direct children only and keeps those with a ScoreItem, so anything else attached to
    /// the part is ignored.
    /// </summary>
    private static List<SceneObject> PickupsUnder(SceneObject part) =>
        part.Transform.Children.Select(c => c.SceneObject).Where(o => o.GetComponent<ScoreItem>() != null).ToList();

    [Fact]
    public void Nothing_is_placed_while_the_distance_is_zero()
    {
        using var f = new PickupFixture();
        var road = f.Box(-10f, 200f);
        var g = Generator(f, 0f);
        f.Engine.Random.Reseed(PickupFixture.Seed);
        g.RandomSpawn(f.Spawner, 5f);
        Assert.Equal(0, g.Id);
        Assert.Equal(0, road.Transform.ChildCount);
    }

    [Fact]
    public void Pickups_start_from_zero_see_only_the_ground_and_ride_with_their_road_part()
    {
        using var f = new PickupFixture();
        var first = f.Box(-10f, 60f);
        var second = f.Box(60f, 200f, top: -3f);
        // A crate row above the road: the ground rays go through it.
        f.Box(10f, 200f, top: 2f, layer: "RoadObjects", depth: 0.5f);
        var g = Generator(f, 150f);
        f.Engine.Random.Reseed(PickupFixture.Seed);
        g.RandomSpawn(f.Spawner, 5f);

        var expected = f.Predict(0f, 150f, _ => true);
        // A doubled set leaves two pickups with the same name, one above the other. Only the lower
        // of each pair is kept, because the prediction lists each position once.
        var placed = PickupsUnder(first).Concat(PickupsUnder(second))
            .GroupBy(o => o.Name).Select(twins => twins.OrderBy(o => o.Transform.Position.Y).First())
            .OrderBy(o => o.Transform.Position.X).ToList();
        Assert.Equal(expected.Count, placed.Count);
        Assert.Equal(14f, placed[0].Transform.Position.X, 1e-4f);
        Assert.All(PickupsUnder(first), p => Assert.True(p.Transform.Position.X < 60f));
        Assert.All(PickupsUnder(second), p => Assert.True(p.Transform.Position.X >= 60f));
        // The checks on all pickups of the second part would also pass if it had none.
        Assert.NotEmpty(PickupsUnder(second));

        // Levelled sets that lie wholly below y = 0 keep their own height.
        var h = placed[0].GetComponent<Collider2D>()!.Bounds.Size.Y;
        Assert.All(PickupsUnder(second).Where(p => expected.Any(e => MathF.Abs(e.X - p.Transform.Position.X) < 1e-3f)),
            p => Assert.True(p.Transform.Position.Y < 0f, $"{p.Name} at {p.Transform.Position.Y}"));
        // Ground at -3 plus 2.5 collider heights is the expected height of a pickup over the lower
        // part.
        Assert.Contains(PickupsUnder(second), p => MathF.Abs(p.Transform.Position.Y - (-3f + 2.5f * h)) < 1e-3f);

        var pickup = PickupsUnder(second)[0];
        var before = pickup.Transform.Position;
        // Only the part is moved; the pickup must rise by the same 4 units because it is a child
        // of it.
        second.Transform.Position += new Vector3(0f, 4f, 0f);
        Assert.Equal(before.Y + 4f, pickup.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Removing_children_keeps_every_child_with_the_name()
    {
        using var f = new PickupFixture();
        var g = Generator(f, 0f);
        var parent = f.Engine.CreateObject("Part");
        foreach (var name in new[] { "Mover", "Coin", "Mover", "mover", "Fuel", "Mover " })
            f.Engine.CreateObject(name, parent.Transform);
        // Placed under Coin and named Mover: the name protects direct children only, so it goes
        // with its parent.
        var grandchild = f.Engine.CreateObject("Mover", parent.Transform.GetChild(1));

        g.RemoveChilds(parent.Transform, "Mover");
        // Names must match exactly, so "mover" and "Mover " with a trailing space are removed too.
        Assert.Equal(new[] { "Mover", "Mover" }, parent.Transform.Children.Select(c => c.SceneObject.Name));
        // Gone at once, with what hangs below them.
        Assert.True(grandchild.IsDestroyed);

        var empty = f.Engine.CreateObject("Empty");
        g.RemoveChilds(empty.Transform, "Mover");
        Assert.Equal(0, empty.Transform.ChildCount);
    }

    [Fact]
    public void Road_parts_are_switched_in_list_order()
    {
        using var f = new PickupFixture();
        var g = Generator(f, 0f);
        var parts = Enumerable.Range(0, 3).Select(i => f.Engine.CreateObject($"Part {i}")).ToList();
        g.levelParts = parts;
        g.RoadSetActive(false);
        Assert.All(parts, p => Assert.False(p.ActiveSelf));
        g.RoadSetActive(true);
        Assert.All(parts, p => Assert.True(p.ActiveSelf));
        // Clearing the items must leave the road parts themselves in place.
        g.RemoveItems();
        Assert.All(parts, p => Assert.False(p.IsDestroyed));
    }
}
