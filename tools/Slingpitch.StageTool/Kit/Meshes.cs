using Slingpitch.StageTool.Output;
using static Slingpitch.StageTool.Output.J;
using static Slingpitch.StageTool.Output.Num;

namespace Slingpitch.StageTool.Kit;

/// <summary>Drawn parts of templates: a child object with a mesh renderer and its material.</summary>
public static class Meshes
{
    public static Obj Material(string color, string? texture = null, bool unlit = false)
    {
        var m = O("Color", color);
        if (texture is not null)
        {
            m["MainTexture"] = "assets:" + texture;
        }
        if (unlit)
        {
            m["Unlit"] = true;
        }
        return m;
    }

    /// <summary>A child object drawing one primitive. Scale, position and rotation are rounded placements.</summary>
    public static Obj Mesh(string primitive, string color, string? texture = null, double[]? scale = null, double[]? position = null,
        double[]? rotation = null, string name = "Mesh", bool unlit = false)
    {
        var o = O("name", name, "components", A(O("type", "MeshRenderer", "Primitive", primitive, "SharedMaterial", Material(color, texture, unlit))));
        if (scale is not null)
        {
            o["scale"] = R(scale);
        }
        if (position is not null)
        {
            o["position"] = R(position);
        }
        if (rotation is not null)
        {
            o["rotation"] = R(rotation);
        }
        return o;
    }

    /// <summary>The same with one uniform scale (written as a single number).</summary>
    public static Obj Mesh(string primitive, string color, double scale, double[]? position = null, string name = "Mesh", bool unlit = false)
    {
        var o = Mesh(primitive, color, null, null, position, null, name, unlit);
        var placed = O("name", o["name"], "components", o["components"], "scale", Round(scale));
        if (position is not null)
        {
            placed["position"] = R(position);
        }
        return placed;
    }
}
