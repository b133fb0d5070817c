using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Construction;

/// <summary>
/// A bare world for the pickup generators: ground pieces (boxes or a ramp) on chosen layers, an
/// item spawner with the real coin template, and a replay of the walk's random draws.
/// </summary>
internal sealed class PickupFixture : IDisposable
{
    public const int Seed = 4242;
    public const float RayY = 50f;

    public PickupFixture()
    {
        Host = GameHost.Create();
        Level = Engine.CreateObject("Level");
        Spawner = Engine.CreateObject("Spawner").AddComponent<ItemSpawner>();
        Spawner.Items = new[] { Template("common/coin") };
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public SceneObject Level { get; }
    public ItemSpawner Spawner { get; }

    public Template Template(string path) => Engine.Content.Load(path) ?? throw new InvalidOperationException(path);

    /// <summary>A solid box from <paramref name="x0"/> to <paramref name="x1"/> whose top is at <paramref name="top"/>.</summary>
    public SceneObject Box(float x0, float x1, float top = 0f, string layer = "Ground", float depth = 1f)
    {
        var o = Engine.CreateObject($"{layer} {x0}..{x1}");
        o.Layer = LayerMask.NameToLayer(Engine, layer);
        o.Transform.Position = new Vector3((x0 + x1) / 2f, top - depth / 2f, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(x1 - x0, depth);
        return o;
    }

    /// <summary>Ground rising 0.1 per unit of x (y = 0.1 x) from x = -10 to 400.</summary>
    public SceneObject Ramp()
    {
        var o = Engine.CreateObject("Ramp");
        o.Layer = LayerMask.NameToLayer(Engine, "Ground");
        var collider = o.AddComponent<PolygonCollider2D>();
        collider.PathCount = 1;
        collider.SetPath(0, new[] { new Vector2(-10f, -1f), new Vector2(400f, -1f), new Vector2(400f, 40f) });
        return o;
    }

    public LevelGenerator Generator(float left, float end)
    {
        var g = Engine.CreateObject("Generator").AddComponent<LevelGenerator>();
        g.level = Level;
        g.roadBounds = Bounds.FromMinMax(new Vector3(left, -5f, 0f), new Vector3(end, 5f, 0f));
        g.totalDistance = end;
        return g;
    }

    /// <summary>The placed pickups (not their doubled copies' twins), in placement order, from their names.</summary>
    public List<SceneObject> Placed()
    {
        var byName = new SortedDictionary<int, SceneObject>();
        foreach (var child in Level.Transform.Children)
        {
            var name = child.SceneObject.Name;
            var number = int.Parse(name[(name.LastIndexOf(' ') + 1)..]);
            // The first of two twins is the original: copies come after the whole set.
            byName.TryAdd(number, child.SceneObject);
        }
        return byName.Values.ToList();
    }

    public int ChildCount => Level.Transform.ChildCount;

    /// <summary>
    /// What the walk should place with one template, replaying its draws (set size, pattern, gap) from
    /// <see cref="Seed"/>: the x of every pickup with its set and index, up to <paramref name="end"/>.
    /// </summary>
    public List<Expected> Predict(float start, float end, Func<float, bool> hits)
    {
        var random = new RandomSource(Seed);
        var s = Spawner;
        var result = new List<Expected>();
        var x = start;
        for (var set = 0; ; set++)
        {
            var size = random.Range(s.minCountWithinEachSet, s.maxCountWithinEachSet);
            var pattern = random.Range(4, 6);
            x += s.randomizeDist ? random.Range(s.betweenEachItemSet - 0.5f, s.betweenEachItemSet + 2f) : s.betweenEachItemSet;
            var placed = 0;
            while (placed < size)
            {
                if (x >= end) return result;
                if (hits(x)) result.Add(new Expected(x, set, placed++, size, pattern));
                if (placed < size) x += s.betweenItems;
            }
        }
    }

    public void Dispose() => Host.Dispose();

    public readonly record struct Expected(float X, int Set, int Index, int Size, int Pattern)
    {
        public bool Double => Pattern == (int)LevelGenerator.SetDistrobutionType.HORIZONTIAL_DOUBLE;
    }
}
