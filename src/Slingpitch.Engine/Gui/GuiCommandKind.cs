namespace Slingpitch.Engine.Gui;

/// <summary>What a recorded GUI draw command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>A texture stretched over the rectangle.</summary>
    Texture,

    /// <summary>A flat colour over the rectangle.</summary>
    Fill,

    /// <summary>Text placed in the rectangle by the style's alignment and padding.</summary>
    Text,
}
