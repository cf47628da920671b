namespace Slingpitch.Engine.Physics.Simulation;

/// <summary>The step, and the safeguard against numbers that run out of range.</summary>
internal sealed partial class PhysicsWorld3D
{
    /// <summary>Bodies whose state went non-finite in a step and were put back to where they were before it.</summary>
    public int RepairedBodies { get; private set; }

    /// <summary>Steps in which the solver threw on a non-finite number.</summary>
    public int FailedSteps { get; private set; }

    /// <summary>
    /// Bytes the library allocated inside its steps and body removals (on this thread): it grows its pools
    /// when contact pairs form that this world has not had before. Profiles and allocation tests tell it
    /// from the engine's own.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    internal void NoteLibraryBytes(long bytes)
    {
        LibraryAllocatedBytes += bytes;
        LibraryAllocations.Add(PhysicsLibrary.Jitter2, bytes);
    }

    /// <summary>One physics step: forces and kinematic moves, the solver, then the contact and trigger lists.</summary>
    public void Step(float dt)
    {
        contacts.Clear();
        triggers.Clear();
        // Bodies at rest and untouched since the last step (sleeping ones, the static bodies of the
        // ground and walls, waiting kinematic bodies) hold what their bookkeeping would compute again.
        foreach (var b in bodies)
        {
            if (!b.IsQuiet)
            {
                b.BeforeStep(dt);
            }
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            world.Step(dt, false);
        }
        catch (ArithmeticException)
        {
            // A degenerate contact can make the solver produce or meet NaN; the bodies it hit are
            // put back below, and the step's other results stand.
            FailedSteps++;
        }

        NoteLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);

        foreach (var b in bodies)
        {
            bool placed = b.Placed;
            b.Placed = false;
            if (b.IsQuiet)
            {
                if (placed)
                {
                    NoteMoving(b); // put somewhere new before the step: its triggers look again
                }

                continue; // unchanged by the step, and finite when it was last checked
            }

            NoteMoving(b);

            if (!b.IsFinite())
            {
                b.RestoreBeforeStep();
                RepairedBodies++;
            }

            b.AfterStep();
        }

        FinishContacts();
        UpdateTriggers();
        StepCount++;
    }
}
