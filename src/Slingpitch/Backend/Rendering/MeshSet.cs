using Raylib_cs;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// The primitive meshes of one segment count, each made and uploaded the first time a shape needs
/// it: a scene of boxes never builds the capsule, and the first frame (part of the cold start)
/// builds only what it draws.
/// </summary>
internal sealed class MeshSet
{
    private readonly int segments;
    private readonly Mesh[] meshes = new Mesh[5];

    public MeshSet(int segments)
    {
        this.segments = segments;
    }

    /// <summary>The mesh of a primitive (<see cref="SceneRenderer.CubeMesh"/> and the others).</summary>
    public Mesh this[int kind]
    {
        get
        {
            // every primitive has vertices: none yet means not made yet
            if (meshes[kind].VertexCount == 0)
            {
                meshes[kind] = Make(kind);
            }
            return meshes[kind];
        }
    }

    private Mesh Make(int kind) => kind switch
    {
        SceneRenderer.SphereMesh => RoundMeshes.Sphere(segments, segments * 2),
        SceneRenderer.CylinderMesh => RoundMeshes.Cylinder(segments * 2),
        SceneRenderer.PlaneMesh => Raylib.GenMeshPlane(1f, 1f, 1, 1),
        SceneRenderer.CapsuleMesh => RoundMeshes.Capsule(segments, segments * 2),
        _ => Raylib.GenMeshCube(1f, 1f, 1f),
    };

    public void Unload()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VertexCount > 0)
            {
                Raylib.UnloadMesh(meshes[i]);
                meshes[i] = default;
            }
        }
    }
}
