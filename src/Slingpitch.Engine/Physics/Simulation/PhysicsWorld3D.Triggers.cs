using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>
/// Trigger overlaps: the library has no trigger shapes, so after a step a trigger's bounding box is looked
/// up in the broad phase and each candidate is tested in the narrow phase; the sorted pairs are then merged
/// with the previous step's into enter, stay and exit events. A pair can only change when one of its shapes
/// moves, so a trigger at rest with nothing moving near it and none of its pairs moving keeps its pairs
/// without a look-up (a stage at rest tests nothing).
/// </summary>
internal sealed partial class PhysicsWorld3D
{
    private readonly List<PhysicsShape3D> triggerShapes = new(16);
    private readonly List<TriggerEvent3D> triggers = new(32);
    private List<TriggerPair> triggerPairs = new(32);
    private List<TriggerPair> previousTriggerPairs = new(32);
    private bool rescanAllTriggers = true;
    private readonly List<JBoundingBox> movingBoxes = new(64);

    /// <summary>Triggers whose pairs were carried over from the previous step without a look-up (for tests and profiles).</summary>
    public int CarriedTriggerScans { get; private set; }

    /// <summary>Something that can change any trigger's pairs without moving a body happened: the next step looks every trigger up.</summary>
    internal void RescanTriggers() => rescanAllTriggers = true;

    /// <summary>Notes a body that moved in this step (or was put somewhere), with the boxes of its shapes.</summary>
    private void NoteMoving(PhysicsBody3D body)
    {
        body.MovedInStep = StepCount;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            movingBoxes.Add(shapes[i].Native.WorldBoundingBox);
        }
    }

    /// <summary>Trigger overlaps of the last step (enter, stay every step, exit), ordered by the shapes' creation order.</summary>
    public List<TriggerEvent3D> Triggers => triggers;

    /// <summary>Re-reads a shape's trigger flag after it changed while in the world.</summary>
    public void RefreshTrigger(PhysicsShape3D shape)
    {
        bool listed = triggerShapes.Contains(shape);
        if (shape.IsInWorld && shape.IsTrigger && !listed)
        {
            AddTrigger(shape);
            shape.Body?.Native.ClearContactCache();
        }
        else if ((!shape.IsTrigger || !shape.IsInWorld) && listed)
        {
            RemoveTrigger(shape);
        }
    }

    private void AddTrigger(PhysicsShape3D shape)
    {
        InsertById(triggerShapes, shape);
        rescanAllTriggers = true;
    }

    private void RemoveTrigger(PhysicsShape3D shape)
    {
        triggerShapes.Remove(shape);
        rescanAllTriggers = true;
    }

    private static int Compare(TriggerPair x, TriggerPair y)
    {
        int c = x.Trigger.Id.CompareTo(y.Trigger.Id);
        return c != 0 ? c : x.Other.Id.CompareTo(y.Other.Id);
    }

    private void UpdateTriggers()
    {
        triggerPairs.Clear();
        foreach (var t in triggerShapes)
        {
            if (t.Body is null)
            {
                continue;
            }

            if (!NeedsScan(t))
            {
                CarryPairs(t);
                CarriedTriggerScans++;
                continue;
            }

            candidates.Clear();
            var box = t.Native.WorldBoundingBox;
            world.DynamicTree.Query(candidates, in box);
            var tb = t.Body.Native;
            var oriA = tb.Orientation;
            var posA = tb.Position;
            var triggerBox = t.Native.WorldBoundingBox;
            bool triggerMoved = rescanAllTriggers || t.Body.MovedInStep == StepCount;
            foreach (var proxy in candidates)
            {
                var o = PhysicsShape3D.Of(proxy);
                if (o is null || o == t || !o.IsInWorld || o.Body is null || o.Body == t.Body)
                {
                    continue;
                }

                if (o.IsTrigger && o.Id < t.Id)
                {
                    continue; // a pair of triggers is found once, from the older trigger
                }

                if (t.Body.Mode == BodyMode3D.Static && o.Body.Mode == BodyMode3D.Static)
                {
                    continue;
                }

                if (!LayersCollide(t.Layer, o.Layer))
                {
                    continue;
                }

                if (!triggerMoved && o.Body.MovedInStep != StepCount)
                {
                    // Neither moved in this step: the pair is as the last step left it, with no narrow phase.
                    if (WasPair(t, o))
                    {
                        triggerPairs.Add(new TriggerPair(t, o));
                    }

                    continue;
                }

                var otherBox = o.Native.WorldBoundingBox;
                if (!Overlap(triggerBox, otherBox))
                {
                    continue; // the boxes hold the shapes: apart, they cannot overlap
                }

                var ob = o.Body.Native;
                var oriB = ob.Orientation;
                var posB = ob.Position;
                RigidBodyShape sa = t.Native;
                RigidBodyShape sb = o.Native;
                if (NarrowPhase.Overlap(in sa, in sb, in oriA, in oriB, in posA, in posB))
                {
                    triggerPairs.Add(new TriggerPair(t, o));
                }
            }
        }

        StableSort.Sort(triggerPairs, static (x, y) => Compare(x, y));
        MergeTriggerPairs();
        (previousTriggerPairs, triggerPairs) = (triggerPairs, previousTriggerPairs);
        rescanAllTriggers = false;
        movingBoxes.Clear();
    }

    /// <summary>Whether a trigger's pairs may have changed in this step.</summary>
    private bool NeedsScan(PhysicsShape3D t)
    {
        if (rescanAllTriggers || t.Body!.MovedInStep == StepCount)
        {
            return true;
        }

        var box = t.Native.WorldBoundingBox;
        foreach (var moving in movingBoxes)
        {
            if (Overlap(box, moving))
            {
                return true; // something moved within reach
            }
        }

        foreach (var pair in previousTriggerPairs)
        {
            if (pair.Trigger == t && (!pair.Other.IsInWorld || pair.Other.Body is null || pair.Other.Body.MovedInStep == StepCount))
            {
                return true; // something it overlapped moved (or left)
            }
        }

        return false;
    }

    /// <summary>Whether the last step found this pair (its list is sorted, so a binary search finds it).</summary>
    private bool WasPair(PhysicsShape3D trigger, PhysicsShape3D other)
    {
        var key = new TriggerPair(trigger, other);
        int lo = 0;
        int hi = previousTriggerPairs.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = Compare(previousTriggerPairs[mid], key);
            if (c == 0)
            {
                return true;
            }

            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return false;
    }

    private static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private void CarryPairs(PhysicsShape3D t)
    {
        foreach (var pair in previousTriggerPairs)
        {
            if (pair.Trigger == t)
            {
                triggerPairs.Add(pair);
            }
        }
    }

    /// <summary>Walks this step's and the previous step's sorted pairs together: both = stay, only new = enter, only old = exit.</summary>
    private void MergeTriggerPairs()
    {
        int p = 0;
        int q = 0;
        while (p < previousTriggerPairs.Count || q < triggerPairs.Count)
        {
            int c = p >= previousTriggerPairs.Count ? 1 : q >= triggerPairs.Count ? -1 : Compare(previousTriggerPairs[p], triggerPairs[q]);
            if (c == 0)
            {
                triggers.Add(new TriggerEvent3D { Trigger = triggerPairs[q].Trigger, Other = triggerPairs[q].Other, Phase = TriggerPhase.Stay });
                p++;
                q++;
            }
            else if (c < 0)
            {
                var old = previousTriggerPairs[p];
                if (old.Trigger.IsInWorld && old.Other.IsInWorld)
                {
                    triggers.Add(new TriggerEvent3D { Trigger = old.Trigger, Other = old.Other, Phase = TriggerPhase.Exit });
                }

                p++;
            }
            else
            {
                triggers.Add(new TriggerEvent3D { Trigger = triggerPairs[q].Trigger, Other = triggerPairs[q].Other, Phase = TriggerPhase.Enter });
                q++;
            }
        }
    }

    private readonly record struct TriggerPair(PhysicsShape3D Trigger, PhysicsShape3D Other);
}
