namespace Slingpitch.Game.Flow;

/// <summary>The lessons' next button: the "Lesson" run, which also ends at Lesson12 and at Lesson32.</summary>
public sealed class ButtonNext3 : PressButton
{
    protected override void OnPressed() => NextStageRule.Apply(Runtime, Scene.Name, NextStageVariant.ButtonNext3);
}
