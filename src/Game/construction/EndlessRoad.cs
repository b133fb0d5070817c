using System.Globalization;
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A road that never ends, made from a seed just ahead of the car and taken away behind it. It is
/// built in chunks: the ground of each is a terrain mesh through heights of a seeded noise whose hills
/// grow with distance, some chunks get a hollow with a hazard (and its revive point) on a flat stretch,
/// fuel cans lie further apart the further the road goes, and the coins of each chunk are laid by the
/// <see cref="LevelGenerator"/> over that chunk. Every <see cref="worldLength"/> metres the road
/// passes into the next world (backdrop and ground), starting from the selected map's.
/// The road works in its own coordinates: the run moves the whole road when it places the car.
/// </summary>
public sealed class EndlessRoad : Component
{
    private const float Eps = 1e-4f;

    /// <summary>The road's seed; 0 draws one from the engine's random source.</summary>
    public int seed;

    public float chunkLength = 40f;
    public float pointSpacing = 4f;
    public int surfaceSmoothness = 8;
    public float depth = 12f;

    /// <summary>The road is built this far ahead of the car and kept this far behind it.</summary>
    public float buildAhead = 90f;
    public float keepBehind = 40f;

    /// <summary>The road starts flat for this long and then lets the hills rise over <see cref="hillRamp"/>.</summary>
    public float flatStart = 40f;
    public float hillRamp = 60f;

    /// <summary>Hills start this high, grow by up to <see cref="hillGrowth"/> more, half of it by <see cref="hillGrowthDistance"/>.</summary>
    public float hillHeight = 1.2f;
    public float hillGrowth = 3f;
    public float hillGrowthDistance = 3000f;
    public float hillWavelength = 36f;

    /// <summary>The hazards to place in hollows, with the depth of each one's hollow.</summary>
    public Template[] hazards = Array.Empty<Template>();
    public float[] hazardDepths = Array.Empty<float>();
    public int firstHazardChunk = 2;
    public float hazardChance = 0.25f;
    public float hazardChancePerKm = 0.05f;
    public float hazardChanceMax = 0.6f;

    /// <summary>Where the car is put back after a hazard: this far past its hollow.</summary>
    public float reviveAfter = 6f;

    public Template? fuel;
    public float firstFuel = 70f;
    public float fuelSpacing = 60f;

    /// <summary>Metres added to the fuel spacing per metre of road.</summary>
    public float fuelSpacingGrowth = 0.012f;

    public float worldLength = 1000f;
    public RoadWorld[] worlds = Array.Empty<RoadWorld>();

    /// <summary>The coin rays start this high above a chunk's highest point.</summary>
    public float coinRayHeight = 4f;

    private const float HollowWidth = 1.8f;

    // How far the flat stretch and its easing reach either side of a hollow.
    private const float FlatReach = 15f;

    private readonly List<Chunk> chunks = new();
    private ItemSpawner? coins;
    private LevelGenerator? generator;
    private GameController? controller;
    private int groundLayer;
    private int nextChunk;
    private float nextFuelX;
    private int startWorld;
    private int backgroundWorld = -1;
    private SceneObject? background;
    private SceneObject? roadEnd;
    private float startX = float.NaN;
    private float furthestX;

    /// <summary>The seed the road is made from.</summary>
    public int Seed => seed;

    /// <summary>How far the car has got along the road, in metres (its furthest point, not where it stands).</summary>
    public float Distance => float.IsNaN(startX) ? 0f : MathF.Max(0f, furthestX - startX);

    /// <summary>The chunks standing now.</summary>
    public int ChunkCount => chunks.Count;

    /// <summary>The road's far end, in its own coordinates.</summary>
    public float BuiltTo => nextChunk * chunkLength;

    /// <summary>The world whose backdrop shows now (an index into <see cref="worlds"/>).</summary>
    public int BackgroundWorld => backgroundWorld;

    protected override void OnCreate()
    {
        if (seed == 0) seed = Engine.Random.Range(1, int.MaxValue);
        Engine.Log.Debug("Endless road, seed " + seed.ToString(CultureInfo.InvariantCulture));
        coins = GetComponent<ItemSpawner>();
        generator = GetComponent<LevelGenerator>();
        groundLayer = LayerMask.NameToLayer(Engine, "Ground");
        nextFuelX = firstFuel;
        if (!(chunkLength > 1f) || !(pointSpacing > 0.5f))
        {
            Engine.Log.Error($"{this}: chunks of {chunkLength} m with points every {pointSpacing} m cannot be built; using 40 and 4.");
            chunkLength = 40f;
            pointSpacing = 4f;
        }

        var map = Engine.Store.GetString(StoreKeys.SelectedMap, GameController.DefaultMap);
        startWorld = Array.FindIndex(worlds, w => w.map == map);
        // The run shows the selected map's backdrop; a map that is not one of the road's worlds is replaced at once.
        if (startWorld >= 0) backgroundWorld = startWorld;
        else startWorld = 0;

        // An unseen wall at the road's near end: a car driven back stops there instead of falling off the world.
        roadEnd = Engine.CreateObject("Road end", Transform);
        roadEnd.Layer = groundLayer;
        roadEnd.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 80f);
        roadEnd.Transform.LocalPosition = new Vector3(-0.5f, 0f, 0f);

        while (BuiltTo < flatStart + buildAhead) BuildChunk();
    }

    protected override void OnStart()
    {
        controller = FindObjectOfType<GameController>();
        background = controller?.SelectedBackground;
    }

    protected override void OnUpdate()
    {
        var car = controller?.Car;
        if (car == null || car.IsDestroyed) return;
        var x = Transform.InverseTransformPoint(car.Transform.Position).X;
        if (float.IsNaN(startX)) startX = x;
        // Once the run is over (or held for a revive) the car's slide does not count.
        if (x > furthestX && controller!.CurrentPauseReason == GameController.PauseReason.NOT_PAUSED) furthestX = x;

        // One piece of work a frame, so no frame carries more than one chunk's cost.
        if (!LayPendingCoins())
        {
            if (BuiltTo < x + buildAhead) BuildChunk();
            else if (chunks.Count > 0 && chunks[0].End < x - keepBehind) RemoveOldestChunk();
        }

        var world = WorldAt(x);
        if (world != backgroundWorld && worlds.Length > 0) ShowWorld(world);
    }

    /// <summary>The world of the road at <paramref name="x"/> (road coordinates).</summary>
    public int WorldAt(float x)
    {
        if (worlds.Length == 0) return -1;
        if (!(worldLength > 0f)) return startWorld;
        var passed = (int)MathF.Floor(MathF.Max(0f, x) / worldLength);
        return (startWorld + passed) % worlds.Length;
    }

    /// <summary>The height of the road's ground at <paramref name="x"/> without its hollows (road coordinates).</summary>
    public float Height(float x)
    {
        var rise = RoadNoise.SmoothStep((x - flatStart) / hillRamp);
        if (rise <= 0f) return 0f;
        var grown = 1f - MathF.Exp(-MathF.Max(0f, x) * 0.6931472f / hillGrowthDistance);
        var amplitude = hillHeight + hillGrowth * grown;
        var n = 0.7f * RoadNoise.Value(seed, x / hillWavelength) + 0.3f * RoadNoise.Value(seed, x / (hillWavelength * 0.37f), 1);
        return rise * amplitude * n;
    }

    /// <summary>The chance that a chunk starting at <paramref name="x"/> has a hazard.</summary>
    public float HazardChanceAt(float x) => MathF.Min(hazardChanceMax, hazardChance + hazardChancePerKm * x / 1000f);

    /// <summary>The gap to the next fuel can after one at <paramref name="x"/> (at least a metre, so the cans always move on).</summary>
    public float FuelSpacingAt(float x) => MathF.Max(1f, fuelSpacing + fuelSpacingGrowth * MathF.Max(0f, x));

    private void BuildChunk()
    {
        var k = nextChunk++;
        var start = k * chunkLength;
        var end = start + chunkLength;
        var world = worlds.Length > 0 ? worlds[WorldAt(start)] : null;

        // A hazard lies in a hollow on a flat stretch in the middle of its chunk.
        var hazard = -1;
        var hollow = 0f;
        var hollowDepth = 0f;
        var flatY = 0f;
        var room = chunkLength - 2f * FlatReach;
        if (k >= firstHazardChunk && hazards.Length > 0 && room >= HollowWidth && RoadNoise.Hash01(seed, k, 2) < HazardChanceAt(start))
        {
            hazard = Math.Min((int)(RoadNoise.Hash01(seed, k, 3) * hazards.Length), hazards.Length - 1);
            hollowDepth = hazard < hazardDepths.Length ? hazardDepths[hazard] : 1.2f;
            hollow = start + FlatReach + RoadNoise.Hash01(seed, k, 4) * (room - HollowWidth);
            flatY = Height(hollow + HollowWidth / 2f);
        }

        var points = ControlPoints(start, end, hazard >= 0, hollow, hollowDepth, flatY);
        var surface = TerrainMesh.BuildSurface(points.ToArray(), Math.Max(1, surfaceSmoothness));
        var own = new List<Vector2>(surface.Length);
        foreach (var p in surface)
            if (p.X >= start - Eps && p.X <= end + Eps) own.Add(p);

        var chunk = Engine.CreateObject("Chunk " + k.ToString(CultureInfo.InvariantCulture), Transform);
        chunk.SetActive(false);
        chunk.Layer = groundLayer;
        var renderer = chunk.AddComponent<MeshRenderer>();
        renderer.SortingLayerName = "Level";
        var terrain = chunk.AddComponent<TerrainMesh>();
        terrain.Points = own.ToArray();
        terrain.Smoothness = 1;
        terrain.Depth = depth;
        terrain.Ground = world?.ground;
        terrain.Edge = world?.edge;
        chunk.AddComponent<ColliderCreator>();
        chunk.SetActive(true);

        if (hazard >= 0) PlaceHazard(chunk, hazards[hazard], hollow, hollowDepth, flatY);
        PlaceFuel(chunk, terrain.Surface, end, hazard >= 0 ? hollow : float.NaN);
        chunks.Add(new Chunk(chunk, renderer, start, end, Engine.Time.FrameCount));
    }

    private List<Vector2> ControlPoints(float start, float end, bool hasHollow, float a, float d, float y0)
    {
        var points = new List<Vector2>();
        var count = (int)MathF.Round(chunkLength / pointSpacing);
        var step = chunkLength / count;
        // One point past either end, so each end's curve leaves it as the neighbouring chunk's arrives.
        for (var j = -1; j <= count + 1; j++)
        {
            var x = start + j * step;
            var y = Height(x);
            if (hasHollow)
            {
                var b = a + HollowWidth;
                if (x >= a - 1f - Eps && x <= b + 1f + Eps) continue;
                var flat = RoadNoise.SmoothStep((x - (a - FlatReach)) / 6f) * RoadNoise.SmoothStep((b + FlatReach - x) / 6f);
                y += (y0 - y) * flat;
            }
            points.Add(new Vector2(x, y));
        }
        if (hasHollow)
        {
            // The hollow as the levels have it: level lips a metre wide, sides falling to the floor.
            var b = a + HollowWidth;
            Vector2[] hollowPoints =
            {
                new(a - 1f, y0), new(a, y0), new(a + 0.05f, y0), new(a + 0.35f, y0 - d),
                new(b - 0.35f, y0 - d), new(b - 0.05f, y0), new(b, y0), new(b + 1f, y0),
            };
            points.AddRange(hollowPoints);
            points.Sort((p, q) => p.X.CompareTo(q.X));
        }
        return points;
    }

    private void PlaceHazard(SceneObject chunk, Template template, float a, float d, float y0)
    {
        var at = Transform.TransformPoint(new Vector3(a + HollowWidth / 2f, y0 - d, 0f));
        var hazard = Engine.Instantiate(template, at, chunk.Transform);
        if (hazard == null) return;
        var revive = hazard.Transform.Find("RevivePoint");
        if (revive == null)
        {
            Engine.Log.Error($"{this}: the hazard '{template}' has no RevivePoint.");
            return;
        }
        revive.Position = Transform.TransformPoint(new Vector3(a + HollowWidth + reviveAfter, y0, 0f));
    }

    private void PlaceFuel(SceneObject chunk, Vector2[] surface, float end, float hollow)
    {
        while (nextFuelX < end)
        {
            var x = nextFuelX;
            // Never in a hollow: the can goes to the flat past it.
            if (!float.IsNaN(hollow) && x > hollow - 2f && x < hollow + HollowWidth + 2f) x = hollow + HollowWidth + 3f;
            if (fuel != null && x < end) Engine.Instantiate(fuel, Transform.TransformPoint(new Vector3(x, SurfaceY(surface, x), 0f)), chunk.Transform);
            nextFuelX = x + FuelSpacingAt(x);
        }
    }

    private static float SurfaceY(Vector2[] surface, float x)
    {
        for (var i = 1; i < surface.Length; i++)
        {
            if (surface[i].X < x) continue;
            var p = surface[i - 1];
            var q = surface[i];
            var dx = q.X - p.X;
            return dx > Eps ? p.Y + (q.Y - p.Y) * (x - p.X) / dx : MathF.Max(p.Y, q.Y);
        }
        return surface.Length > 0 ? surface[^1].Y : 0f;
    }

    /// <summary>Lays the coins of the oldest chunk still without them, once its collider stands.</summary>
    private bool LayPendingCoins()
    {
        if (coins == null || generator == null) return false;
        foreach (var chunk in chunks)
        {
            if (chunk.CoinsLaid) continue;
            // Its collider is made when it starts, at the beginning of the frame after it was built.
            if (chunk.BuiltFrame >= Engine.Time.FrameCount) return false;
            chunk.CoinsLaid = true;
            var bounds = chunk.Renderer.Bounds;
            generator.level = chunk.Object;
            generator.roadBounds = bounds;
            generator.totalDistance = bounds.Max.X;
            generator.RandomSpawn(coins, bounds.Max.Y + coinRayHeight, 0f);
            return true;
        }
        return false;
    }

    private void RemoveOldestChunk()
    {
        Destroy(chunks[0].Object);
        chunks.RemoveAt(0);
        if (chunks.Count == 0) return;
        // The road now begins at the next chunk: the wall moves there and the view stops short of the void behind it.
        var start = chunks[0].Start;
        if (roadEnd != null) roadEnd.Transform.LocalPosition = new Vector3(start - 0.5f, 0f, 0f);
        var follow = Engine.Rendering.MainCamera?.GetComponent<CameraFollow>();
        if (follow != null) follow.leftEdge = Transform.TransformPoint(new Vector3(start, 0f, 0f)).X;
    }

    private void ShowWorld(int world)
    {
        if (background != null) Destroy(background);
        background = Instantiate(worlds[world].background);
        backgroundWorld = world;
    }

    private sealed record Chunk(SceneObject Object, MeshRenderer Renderer, float Start, float End, int BuiltFrame)
    {
        public bool CoinsLaid { get; set; }
    }
}
