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

    /// <summary>Adds bytes the library allocated inside a call the world made, to this world's total and to the running totals of <see cref="LibraryAllocations"/>.</summary>
    internal void NoteLibraryBytes(long bytes)
    {
        LibraryAllocatedBytes += bytes;
        LibraryAllocations.Add(PhysicsLibrary.Jitter2, bytes);
    }

    // The bodies a step must look at, so that its cost follows the bodies in play and not the ones
    // asleep: those the game changed since the last step (stirred), those the library has awake, and
    // those the last step left unsettled. Every other body was quiet before the step and the library
    // did not touch it, so the step's bookkeeping for it would change nothing.
    private readonly List<PhysicsBody3D> stirred = new(64);
    private readonly List<PhysicsBody3D> stepBodies = new(64);
    private int listPass;

    /// <summary>Puts a body the game changed on the next step's list.</summary>
    internal void Stir(PhysicsBody3D body)
    {
        if (!body.IsStirred)
        {
            body.IsStirred = true;
            stirred.Add(body);
        }
    }

    /// <summary>How many bodies the last step looked at (0: it changed no body).</summary>
    internal int LastStepListedBodies => stepBodies.Count;

    /// <summary>The bodies the library has awake: every body that is not asleep (its active set).</summary>
    internal ReadOnlySpan<Jitter2.Dynamics.RigidBody> AwakeBodies => world.RigidBodies.Active;

    /// <summary>One physics step: forces and kinematic moves, the solver, then the contact and trigger lists.</summary>
    public void Step(float dt)
    {
        contacts.Clear();
        triggers.Clear();
        // Bodies at rest and untouched since the last step (sleeping ones, the static bodies of the
        // ground and walls, waiting kinematic bodies) hold what their bookkeeping would compute again.
        stepBodies.Clear();
        listPass++;
        foreach (var b in stirred)
        {
            b.IsStirred = false;
            List(b);
        }

        stirred.Clear();
        foreach (var rb in AwakeBodies)
        {
            if (rb.Tag is PhysicsBody3D b)
            {
                List(b);
            }
        }

        foreach (var b in stepBodies)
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

        // The ones the step woke up join the list.
        foreach (var rb in AwakeBodies)
        {
            if (rb.Tag is PhysicsBody3D b)
            {
                List(b);
            }
        }

        foreach (var b in stepBodies)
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

        // What is still unsettled is looked at again in the next step (an awake body is listed
        // anyway: only the step itself puts one to sleep).
        foreach (var b in stepBodies)
        {
            if (!b.IsQuiet && !b.Native.IsActive)
            {
                Stir(b);
            }
        }

        FinishContacts();
        UpdateTriggers();
        StepCount++;
    }

    private void List(PhysicsBody3D b)
    {
        if (b.ListedInPass != listPass && !b.IsRemoved)
        {
            b.ListedInPass = listPass;
            stepBodies.Add(b);
        }
    }
}
