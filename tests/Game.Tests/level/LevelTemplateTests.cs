/*
 * Builds the shared level objects from their templates in a bare host, without a play scene, and
 * checks the wiring that level files rely on. A broad pass covers loading, sprites and the content
 * check; narrower tests then look at triggers, layers, sounds and links between child objects. The
 * layer and trigger settings decide what the car can stand on and what it merely touches, so a
 * change in a template can break play without causing an error.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>The level object templates that level files place by path: complete, wired and on the right layers.</summary>
public class LevelTemplateTests
{
    /// <summary>
    /// Paths are relative to the templates folder. The list is kept by hand, so a new template gets
    /// the build and sprite checks only once it is added here.
    /// </summary>
    public static TheoryData<string> AllTemplates => new()
    {
        "common/coin", "common/coin_sparkle", "common/fuel", "common/spin_bubble", "common/finish_flag",
        "common/fire_pit", "common/water", "common/sticks", "common/lift_vertical", "common/lift_horizontal",
        "common/crate", "common/falling_rock", "common/balloon",
    };

    [Fact]
    public void The_content_check_finds_no_fault_in_the_level_object_templates()
    {
        using var host = GameHost.Create();
        // Only lines about the common templates count here; faults reported for other content do
        // not fail this test.
        Assert.DoesNotContain(host.CheckContent(), line => line.Contains("templates/common/", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Every_template_builds_without_an_error_and_draws_a_sprite(string path)
    {
        using var host = GameHost.Create();
        var root = host.Instantiate(path);

        Assert.NotNull(root);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        // Inactive children are included, so a picture that is hidden at the start must have its
        // sprite as well.
        var sprites = root!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s => Assert.NotNull(s.Sprite));
        // One sprite from the objects folder is enough; other renderers in the template may draw
        // from elsewhere.
        Assert.Contains(sprites, s => s.Sprite!.Path.StartsWith("sprites/objects/", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null clip means the template must have no sound of its own, not that the sound goes
    /// unchecked.
    /// </summary>
    [Theory]
    [InlineData("common/coin", "sounds/coin.wav")]
    [InlineData("common/coin_sparkle", "sounds/coin.wav")]
    [InlineData("common/fuel", null)]
    [InlineData("common/spin_bubble", "sounds/pop.wav")]
    [InlineData("common/finish_flag", null)]
    public void Pickups_and_the_flag_are_triggers_on_the_pickups_layer_with_their_sound(string path, string? clip)
    {
        using var host = GameHost.Create();
        var root = host.Instantiate(path)!;

        Assert.Equal(LayerMask.NameToLayer(host.Engine, "Pickups"), root.Layer);
        Assert.True(root.GetComponent<Collider2D>()!.IsTrigger);
        // The clip sits on either of two components. If the first is absent or has no clip, the
        // second is asked, and with neither the result is null, which is what the flag expects.
        var sound = root.GetComponent<ScoreItem>()?.clip ?? root.GetComponent<SpinnerBubble>()?.clip;
        Assert.Equal(clip, sound?.Path);
    }

    [Theory]
    [InlineData("common/fire_pit", GameOverReason.FIRE)]
    [InlineData("common/water", GameOverReason.WATER)]
    [InlineData("common/sticks", GameOverReason.STICKS)]
    public void Every_hazard_is_a_trigger_with_its_kind_and_a_revive_point_before_it(string path, GameOverReason reason)
    {
        using var host = GameHost.Create();
        var root = host.Instantiate(path)!;
        var hazard = root.GetComponent<GameOverTrigger>()!;

        Assert.Equal(reason, hazard.gameOverReason);
        Assert.True(root.GetComponent<Collider2D>()!.IsTrigger);
        // Comparing references makes sure the trigger points at its own child and not at some
        // other transform with a similar position.
        Assert.Same(root.Transform.Find("RevivePoint"), hazard.revivePoint);
        // Levels run towards positive X, so "before" means left of the collider's left edge. A
        // point inside the trigger would end the run again right after a revive.
        Assert.True(hazard.revivePoint!.Position.X < root.GetComponent<Collider2D>()!.Bounds.Min.X, "a revived car must start before the hazard");
    }

    [Theory]
    [InlineData("common/lift_vertical", Elevator.ElevatorDirection.VERTICAL)]
    [InlineData("common/lift_horizontal", Elevator.ElevatorDirection.HORIZOTAL)]
    public void A_lift_has_its_axis_a_solid_road_base_a_target_apart_from_the_base_and_both_lights(string path, Elevator.ElevatorDirection axis)
    {
        using var host = GameHost.Create();
        var root = host.Instantiate(path)!;
        var lift = root.GetComponent<Elevator>()!;

        Assert.Equal(axis, lift.type);
        // The root only senses the car, while the base must be solid and on the road layer to
        // carry it.
        Assert.True(root.GetComponent<Collider2D>()!.IsTrigger);
        Assert.False(lift.baseImage!.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(LayerMask.NameToLayer(host.Engine, "RoadObjects"), lift.baseImage.Layer);
        // A target under the base would travel with it.
        Assert.NotSame(lift.baseImage.Transform, lift.target!.Parent);
        // A target at the base's own position would leave the lift no distance to travel.
        Assert.NotEqual(lift.baseImage.Transform.Position, lift.target.Position);
        Assert.NotNull(lift.onImage);
        Assert.NotNull(lift.offImage);
        Assert.Equal("sounds/whoosh.wav", lift.clip?.Path);
    }

    [Fact]
    public void The_river_bench_floats_on_the_water_with_its_far_bank_outside_itself()
    {
        using var host = GameHost.Create();
        var water = host.Instantiate("common/water")!;
        var bench = water.GetComponentInChildren<RiverBench>()!;

        Assert.NotNull(bench.target);
        // If the target sat below the bench it would move along with it, and the bench could not
        // reach it.
        Assert.Null(bench.target!.SceneObject.GetComponentInParent<RiverBench>());
        Assert.True(bench.target.Position.X > bench.Transform.Position.X);
        var plank = bench.SceneObject.Transform.Find("Plank")!.SceneObject;
        Assert.False(plank.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(LayerMask.NameToLayer(host.Engine, "RoadObjects"), plank.Layer);
        // The car rides above the water's trigger, not in it.
        Assert.True(plank.GetComponent<Collider2D>()!.Bounds.Min.Y > water.GetComponent<Collider2D>()!.Bounds.Max.Y);
    }

    /// <summary>
    /// Crates and balloons must be pushed about by the physics, which needs a dynamic body and a
    /// solid collider; a trigger would let the car pass through.
    /// </summary>
    [Theory]
    [InlineData("common/crate")]
    [InlineData("common/balloon")]
    public void Props_are_free_bodies_on_the_road_objects_layer(string path)
    {
        using var host = GameHost.Create();
        var root = host.Instantiate(path)!;

        Assert.Equal(LayerMask.NameToLayer(host.Engine, "RoadObjects"), root.Layer);
        Assert.Equal(RigidbodyType2D.Dynamic, root.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.False(root.GetComponent<Collider2D>()!.IsTrigger);
    }

    /// <summary>
    /// Sensing and falling are split: the root holds the trigger, and its Rock child holds the
    /// body. The body's gravity scale of 0 keeps it in the air until the obstacle acts on it, so
    /// any other value in the template would drop it at level start.
    /// </summary>
    [Fact]
    public void The_falling_rock_hangs_weightless_until_its_trigger_drops_it()
    {
        using var host = GameHost.Create();
        var root = host.Instantiate("common/falling_rock")!;
        var obstacle = root.GetComponent<TriggeredObstable>()!;

        Assert.True(root.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Same(root.Transform.Find("Rock")!.SceneObject.GetComponent<Rigidbody2D>(), obstacle.target);
        Assert.Equal(0f, obstacle.target!.GravityScale);
    }
}
