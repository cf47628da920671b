namespace Slingpitch.Game.Flow;

/// <summary>The stage screens' next button: the next-stage rule of the "Stage" run that ends at Stage37.</summary>
public sealed class ButtonNext : PressButton
{
    protected override void OnPressed() => NextStageRule.Apply(Runtime, Scene.Name, NextStageVariant.ButtonNext);
}
