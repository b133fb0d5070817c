using System.Globalization;
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The walk that both pickup generators share: along x in sets of a drawn size and pattern, a ray
/// down for every pickup, a copy of a template placed above the hit at the pattern's height; sets
/// of the doubled pattern are levelled and given a second row once finished. The generators differ
/// only in where the walk starts, how the rays are cast and which hits count, and what a pickup
/// hangs under.
/// </summary>
internal static class PickupWalk
{
    // The pattern numbers both generators' enumerations share.
    public const int Vertical = 0;
    public const int LinealUp = 1;
    public const int LinearDown = 2;
    public const int Arc = 3;
    public const int HorizontalSingle = 4;
    public const int HorizontalDouble = 5;

    /// <summary>How one generator casts its rays and hangs its pickups.</summary>
    public readonly record struct Rules(
        float StartX,
        float EndX,
        float RayStartY,
        float RayLength,
        int RayMask,
        int RequiredLayer,
        Func<RaycastHit2D, Transform?> ParentOf,
        Action<List<SceneObject>, int> FinishSet);

    /// <summary>The height above the ground of pickup <paramref name="i"/> of a set of <paramref name="n"/> in a pattern.</summary>
    public static float YOffset(int pattern, int i, int n, float h) => pattern switch
    {
        Vertical => 0.2f * h,
        LinealUp => (float)i * h * 0.8f,
        LinearDown => (float)(n - i) * h * 0.8f,
        Arc => 2f * h - 0.5f * Square(i - (float)(n - 1) * 0.5f),
        HorizontalSingle or HorizontalDouble => 2.5f * h,
        _ => 0f,
    };

    private static float Square(float v) => v * v;

    /// <summary>Lays pickups from <see cref="Rules.StartX"/> to <see cref="Rules.EndX"/>; <paramref name="id"/> counts them on.</summary>
    public static void Spawn(Component owner, ItemSpawner script, in Rules rules, ref int id)
    {
        var engine = owner.Engine;
        var log = engine.Log;
        if (script.Items.Length == 0)
        {
            log.Error($"{owner}: the item spawner '{script.Name}' has no item templates; no pickups are placed.");
            return;
        }
        if (!CanAdvance(script, out var why))
        {
            log.Error($"{owner}: the pickup walk of '{script.Name}' cannot move on ({why}); no pickups are placed.");
            return;
        }

        var random = engine.Random;
        var x = rules.StartX;
        var set = new List<SceneObject>();
        var indexInSet = 0;
        var setCount = 0;
        var pattern = Vertical;
        List<Template>? reported = null;
        while (true)
        {
            if (indexInSet == setCount)
            {
                rules.FinishSet(set, pattern);
                set.Clear();
                setCount = random.Range(script.minCountWithinEachSet, script.maxCountWithinEachSet);
                pattern = random.Range(HorizontalSingle, HorizontalDouble + 1);
                x += script.randomizeDist
                    ? random.Range(script.betweenEachItemSet - 0.5f, script.betweenEachItemSet + 2.0f)
                    : script.betweenEachItemSet;
                indexInSet = 0;
            }
            else if (pattern != Vertical)
            {
                x += script.betweenItems;
            }

            // The set in progress when the walk stops stays as placed.
            if (x >= rules.EndX) return;

            var hit = engine.Physics.Raycast(new Vector2(x, rules.RayStartY), new Vector2(0f, -1f), rules.RayLength, rules.RayMask);
            if (!hit) continue;
            var hitObject = hit.Collider!.SceneObject;
            if (rules.RequiredLayer >= 0 && hitObject.Layer != rules.RequiredLayer) continue;

            log.Debug("ray cast hit - layer: " + hitObject.Layer.ToString(CultureInfo.InvariantCulture));
            log.Debug("target X: " + x.ToString(CultureInfo.InvariantCulture));

            // With exactly two templates the draw can reach index 2: the last template stands in.
            var index = script.Items.Length >= 2 ? Math.Min((int)MathF.Floor(random.Range(0f, 2.1f)), script.Items.Length - 1) : 0;
            var template = script.Items[index];
            var item = engine.Instantiate(template, Vector3.Zero);
            var collider = item?.GetComponent<Collider2D>();
            if (item == null || collider == null || item.GetComponent<Renderer>() == null)
            {
                if (item != null) engine.DestroyImmediate(item);
                reported ??= new List<Template>();
                if (!reported.Contains(template))
                {
                    reported.Add(template);
                    log.Error($"{owner}: the pickup template '{template}' needs a 2D collider and a renderer; it is skipped.");
                }
                continue;
            }

            var itemHeight = collider.Bounds.Size.Y;
            item.Transform.Position = new Vector3(hit.Point.X, hit.Point.Y + YOffset(pattern, indexInSet, setCount, itemHeight), 0f);
            id++;
            item.Transform.SetParent(rules.ParentOf(hit), worldPositionStays: true);
            item.Name = script.itemName + " " + id.ToString(CultureInfo.InvariantCulture);
            set.Add(item);
            indexInSet++;
        }
    }

    /// <summary>
    /// A walk whose cursor could never pass the end: a step that does not move it right, or sets
    /// that are always empty with a gap that does not move it right either.
    /// </summary>
    private static bool CanAdvance(ItemSpawner script, out string why)
    {
        if (!(script.betweenItems > 0f))
        {
            why = $"the step between items is {script.betweenItems.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        var alwaysEmpty = script.minCountWithinEachSet == 0 && script.maxCountWithinEachSet <= 1;
        var largestGap = script.randomizeDist ? script.betweenEachItemSet + 2.0f : script.betweenEachItemSet;
        if (alwaysEmpty && !(largestGap > 0f))
        {
            why = $"every set is empty and the gap between sets is {largestGap.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        why = "";
        return true;
    }

    /// <summary>
    /// A finished doubled set: every pickup moved to the height of the highest one (searched from
    /// <paramref name="lowestStart"/>), then a copy of each 1.5 of its drawn height above it.
    /// </summary>
    public static void LevelAndDouble(Component owner, List<SceneObject> items, float lowestStart)
    {
        var highest = lowestStart;
        foreach (var item in items)
        {
            var y = item.Transform.Position.Y;
            if (y > highest) highest = y;
        }
        foreach (var item in items)
        {
            var p = item.Transform.Position;
            item.Transform.Position = new Vector3(p.X, highest, 0f);
        }
        var engine = owner.Engine;
        foreach (var item in items)
        {
            var renderer = item.GetComponent<Renderer>();
            var height = renderer?.Bounds.Size.Y ?? 0f;
            engine.Log.Debug("dublicating item... " + height.ToString(CultureInfo.InvariantCulture));
            var p = item.Transform.Position;
            var copy = engine.Instantiate(item, item.Transform.Parent);
            copy.Transform.Position = new Vector3(p.X, p.Y + 1.5f * height, 0f);
            copy.Transform.EulerAngles = Vector3.Zero;
        }
    }
}
