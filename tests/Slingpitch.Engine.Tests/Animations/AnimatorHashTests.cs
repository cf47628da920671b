using Slingpitch.Engine.Animations;

namespace Slingpitch.Engine.Tests.Animations;

/// <summary>A state's full-path hash is the hash of its "Layer.State" text, though it is computed without building that text.</summary>
public class AnimatorHashTests
{
    [Theory]
    [InlineData("Base Layer", "Wave")]
    [InlineData("Base Layer", "")]
    [InlineData("", "Idle")]
    [InlineData("Arms.Upper", "Throw.Wind up")]
    public void The_full_path_hash_is_the_hash_of_the_joined_name(string layer, string state)
    {
        Assert.Equal(Animator.StringToHash(layer + "." + state), Animator.FullPathHash(layer, state));
    }
}
