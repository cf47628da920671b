namespace Slingpitch.Game.Flow;

/// <summary>The throwing stages' next button: the "Stage" run that also ends at Stage12 and at Stage32.</summary>
public sealed class Tarn5ButtonNext : PressButton
{
    protected override void OnPressed() => NextStageRule.Apply(Runtime, Scene.Name, NextStageVariant.Tarn5ButtonNext);
}
