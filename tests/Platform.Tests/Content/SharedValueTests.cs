/*
 * Builds a cart from a template written on the spot and checks which colliders end up holding the
 * same material object. Entries that carry the same "shared" name give one object within a built
 * tree, an entry without a name gives a separate one, and a second instantiation gets its own set.
 * The checks compare references, so two materials with equal values would not pass as shared.
 */
namespace BumpyRoad.Platform.Tests.Content;

public class SharedValueTests
{
    [Fact]
    public void A_named_shared_value_is_one_instance_per_built_tree()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/cart.json", """
            { "name": "Cart", "children": [
                { "name": "Back", "components": [ { "type": "CircleCollider2D", "Radius": 0.5,
                    "SharedMaterial": { "shared": "tyres", "Friction": 3 } } ] },
                { "name": "Front", "components": [ { "type": "CircleCollider2D", "Radius": 0.5,
                    "SharedMaterial": { "shared": "tyres" } } ] },
                { "name": "Skid", "components": [ { "type": "CircleCollider2D",
                    "SharedMaterial": { "Friction": 0.1 } } ] } ] }
            """);
        using var host = folder.CreateHost();
        var template = host.Engine.Content.Load("cart");

        var first = host.Engine.Instantiate(template)!;
        var second = host.Engine.Instantiate(template)!;

        PhysicsMaterial2D Material(SceneObject cart, string child) =>
            cart.Transform.Find(child)!.SceneObject.GetComponent<CircleCollider2D>()!.SharedMaterial!;
        Assert.Same(Material(first, "Back"), Material(first, "Front"));
        // Front's entry has only the name, so the 3 read through it comes from Back's entry.
        Assert.Equal(3f, Material(first, "Front").Friction);
        Assert.NotSame(Material(first, "Back"), Material(first, "Skid"));
        Assert.NotSame(Material(first, "Back"), Material(second, "Back"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
