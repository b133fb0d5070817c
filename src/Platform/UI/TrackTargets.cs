/*
 * Drives scene objects from an animation clip on behalf of one owning component. For each track,
 * Sample gets the target from Resolve, evaluates the track at the given time and hands the number
 * to Apply, which writes it to the matching transform, layout, group, graphic or image member. The
 * dictionary keeps lookups between calls, failed ones included.
 */
using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Finds (once) the object each track drives, below the animated object, and writes sampled
/// values to it. A path that leads nowhere is logged once.
/// </summary>
internal sealed class TrackTargets
{
    private readonly Component owner;
    /// <summary>
    /// Null marks a path that was searched and not found; a missing key means the track has not
    /// been looked up yet.
    /// </summary>
    private readonly Dictionary<AnimationTrack, SceneObject?> targets = new();

    public TrackTargets(Component owner) => this.owner = owner;

    /// <summary>Writes the clip's values at a time in seconds (already carried into the clip's range).</summary>
    public void Sample(AnimationClip clip, float clipTime)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Resolve(track);
            if (target == null) continue;
            Apply(target, track.Property, track.Evaluate(clipTime));
            // Apply can deactivate the owner's own object (an Active track with an empty path), so
            // the remaining tracks are left unwritten once that happens.
            if (owner.IsDestroyed || !owner.IsActiveAndEnabled) return;
        }
    }

    private SceneObject? Resolve(AnimationTrack track)
    {
        // A remembered null is returned at once, so an object added later under that path is not
        // picked up. A destroyed target is searched for again; if that fails, the key already
        // exists, so null is stored without logging.
        if (targets.TryGetValue(track, out var known) && (known == null || !known.IsDestroyed)) return known;
        var root = owner.SceneObject;
        var found = track.Path.Length == 0 ? root : root.Transform.Find(track.Path)?.SceneObject;
        if (found == null && !targets.ContainsKey(track))
            owner.Engine.Log.Error($"Animation on {root.Transform.GetPath()}: no object '{track.Path}' below it");
        targets[track] = found;
        return found;
    }

    internal static void Apply(SceneObject target, AnimatedProperty property, float v)
    {
        var t = target.Transform;
        switch (property)
        {
            case AnimatedProperty.Scale:
                t.LocalScale = new Vector3(v, v, t.LocalScale.Z);
                break;
            case AnimatedProperty.ScaleX:
                t.LocalScale = t.LocalScale with { X = v };
                break;
            case AnimatedProperty.ScaleY:
                t.LocalScale = t.LocalScale with { Y = v };
                break;
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
                var layout = target.GetComponent<RectLayout>();
                var x = property == AnimatedProperty.PositionX;
                if (layout != null)
                    layout.AnchoredPosition = x ? layout.AnchoredPosition with { X = v } : layout.AnchoredPosition with { Y = v };
                else
                    t.LocalPosition = x ? t.LocalPosition with { X = v } : t.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.Rotation:
                t.LocalEulerAngles = t.LocalEulerAngles with { Z = v };
                break;
            case AnimatedProperty.Alpha:
                // A canvas group takes precedence over a graphic; with neither, the value is
                // dropped.
                var group = target.GetComponent<CanvasGroup>();
                if (group != null) group.Alpha = v;
                else if (target.GetComponent<Graphic>() is { } graphic) graphic.Alpha = v;
                break;
            case AnimatedProperty.Active:
                // A sampled 0.49 deactivates the object, 0.5 activates it.
                target.SetActive(v >= 0.5f);
                break;
            case AnimatedProperty.FillAmount:
                if (target.GetComponent<Image>() is { } image) image.FillAmount = v;
                break;
        }
    }
}
