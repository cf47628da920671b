namespace Slingpitch.Game.Tests;

/// <summary>The game reaches physics and the window only through the engine.</summary>
public class LayeringTests
{
    [Theory]
    [InlineData("Jitter2")]
    [InlineData("Aether.Physics2D")]
    [InlineData("Raylib-cs")]
    public void The_game_assembly_does_not_reference_a_library_the_engine_wraps(string library)
    {
        var referenced = typeof(GameManager).Assembly.GetReferencedAssemblies().Select(static a => a.Name);
        Assert.DoesNotContain(library, referenced);
    }
}
