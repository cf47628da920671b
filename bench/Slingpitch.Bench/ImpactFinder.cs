using Slingpitch.Engine.Physics.Simulation;

namespace Slingpitch.Bench;

/// <summary>Finds the moment a thrown ball first meets a body that is not the ground.</summary>
internal static class ImpactFinder
{
    /// <summary>Steps the scripted run frame by frame until, after the script's last event, two dynamic bodies begin a contact.</summary>
    public static long RunToImpact(StageRun run, long limit = 2000)
    {
        while (run.Runtime.Time.FrameCount < limit)
        {
            run.Frame();
            if (run.Runtime.Time.FrameCount <= run.ScriptEndOfFirstThrow)
            {
                continue;
            }

            foreach (var c in run.Physics.World.Contacts)
            {
                if (c.Began && c.A.Body?.Mode == BodyMode3D.Dynamic && c.B.Body?.Mode == BodyMode3D.Dynamic)
                {
                    return run.Runtime.Time.FrameCount;
                }
            }
        }

        throw new InvalidOperationException("the scripted ball met nothing");
    }
}
