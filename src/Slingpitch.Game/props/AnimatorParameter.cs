namespace Slingpitch.Game.Props;

/// <summary>A data asset listing the animator parameters that a <see cref="ResumeAnimator"/> keeps across deactivation.</summary>
public sealed class AnimatorParameter : Asset
{
    /// <summary>The name of the controller whose parameters are listed; for the people editing scenes, not read in play.</summary>
    public string animatorController = "";

    public AnimatorParameterInfo[] parameterInfos = [];
}
