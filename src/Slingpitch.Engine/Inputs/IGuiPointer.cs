using System.Numerics;

namespace Slingpitch.Engine.Inputs;

/// <summary>
/// Where a feeder left the pointer this frame, in picture pixels from the top left: the GUI pass
/// hit-tests its controls there. The feeder knows it exactly (a script's point, the window's mouse
/// taken into the 16:9 picture); turning the engine's bottom-left pointer back would round it.
/// </summary>
public interface IGuiPointer
{
    /// <summary>The pointer as the last <see cref="Core.IInputFeeder.Feed"/> left it.</summary>
    Vector2 PointerTopLeft { get; }
}
