using Raylib_cs;
using Slingpitch.App.Backend;

namespace Slingpitch.WindowBench;

/// <summary>The game's recorded flat draws, made again as plain window-library calls.</summary>
internal static class FlatReplay
{
    /// <summary>The billboards and particles, inside the 3D pass.</summary>
    public static void World(List<FlatDraw> draws)
    {
        foreach (ref readonly var d in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws))
        {
            if (d.Kind == FlatDrawKind.Billboard)
            {
                Raylib.DrawBillboardPro(d.Camera, d.Texture, d.Source, d.Position, d.Camera.Up, d.To, d.From, d.Size, d.Color);
            }
            else if (d.Kind == FlatDrawKind.Speck)
            {
                Raylib.DrawBillboard(d.Camera, d.Texture, d.Position, d.Size, d.Color);
            }
        }
    }

    /// <summary>
    /// Everything else, over the 3D pass, in the order the game made it. When
    /// <paramref name="batched"/>, flat shapes take the atlas of the text drawn last while the game
    /// had them do so, as the game does to keep a panel and its label one draw call.
    /// </summary>
    public static unsafe void Screen(List<FlatDraw> draws, bool batched)
    {
        foreach (ref readonly var d in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(draws))
        {
            switch (d.Kind)
            {
                case FlatDrawKind.Rect:
                    Raylib.DrawRectangleRec(d.Dest, d.Color);
                    break;
                case FlatDrawKind.Rounded:
                    Raylib.DrawRectangleRounded(d.Dest, d.Size, d.Segments, d.Color);
                    break;
                case FlatDrawKind.Texture:
                    Raylib.DrawTexturePro(d.Texture, d.Source, d.Dest, System.Numerics.Vector2.Zero, 0f, d.Color);
                    break;
                case FlatDrawKind.Text:
                    fixed (byte* p = d.Utf8)
                    {
                        Raylib.DrawTextEx(d.Font, (sbyte*)p, d.From, d.Size, d.Spacing, d.Color);
                    }
                    if (batched)
                    {
                        FlatShapes.Follow(d.Font, FontLibrary.DefaultTextureId);
                    }
                    break;
                case FlatDrawKind.Line:
                    Raylib.DrawLineEx(d.From, d.To, d.Size, d.Color);
                    break;
                case FlatDrawKind.Dot:
                    Raylib.DrawCircleV(d.From, d.Size, d.Color);
                    break;
                case FlatDrawKind.BeginClip:
                    Raylib.BeginScissorMode((int)d.Dest.X, (int)d.Dest.Y, (int)d.Dest.Width, (int)d.Dest.Height);
                    break;
                case FlatDrawKind.EndClip:
                    Raylib.EndScissorMode();
                    break;
                case FlatDrawKind.FollowTexts when batched:
                    FlatShapes.Begin();
                    break;
                case FlatDrawKind.EndFollowing when batched:
                    FlatShapes.End();
                    break;
            }
        }
    }
}
