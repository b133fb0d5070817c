/*
 * Checks that layers decide which colliders meet, both when a body falls onto another and when a
 * layer changes during a contact. Both tests read the outcome from the height a box ends at, using
 * the layers and the ignored Player/Player pair that PhysicsRig.Host sets up.
 */
using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("Player", "Default", false)]
    [InlineData("Ground", "Ground", false)]
    public void The_collision_matrix_decides_whether_a_falling_box_lands_on_another(string lowerLayer, string upperLayer, bool passesThrough)
    {
        using var host = Host();
        Ground(host).SceneObject.Layer = Layer(host, "Ground");
        var lower = DynamicBox(host, "Lower", new Vector2(0f, 0.5f), Vector2.One);
        lower.SceneObject.Layer = Layer(host, lowerLayer);
        var upper = DynamicBox(host, "Upper", new Vector2(0f, 3f), Vector2.One);
        upper.SceneObject.Layer = Layer(host, upperLayer);

        host.RunSeconds(2f);

        // The boxes are one unit high and the ground's top is at 0: an upper box that passes
        // through rests at 0.5, one that lands on the lower box at 1 + 0.5 = 1.5.
        var expectedY = passesThrough ? 0.5f : 1.5f;
        Assert.InRange(upper.Position.Y, expectedY - 0.05f, expectedY + 0.05f);
    }

    [Fact]
    public void Changing_an_objects_layer_refilters_its_contacts()
    {
        using var host = Host();
        var ground = Ground(host);
        var box = DynamicBox(host, "Box", new Vector2(0f, 0.5f), Vector2.One);
        host.Step(20);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);

        host.Engine.Physics.IgnoreLayerCollision(0, Layer(host, "Water"));
        box.SceneObject.Layer = Layer(host, "Water");
        host.Step(20);

        Assert.True(box.Position.Y < 0f, $"box at {box.Position}");
        // The pair is asked for in the opposite order to the call that set it, so the matrix must
        // be symmetric.
        Assert.True(host.Engine.Physics.GetIgnoreLayerCollision(Layer(host, "Water"), 0));
        Assert.False(box.GetComponent<Collider2D>()!.IsTouching(ground));
    }
}
