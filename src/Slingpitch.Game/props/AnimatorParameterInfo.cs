namespace Slingpitch.Game.Props;

/// <summary>One animator parameter to keep: its kind and the hash of its name (<see cref="Animator.StringToHash"/>).</summary>
public record struct AnimatorParameterInfo
{
    public ParameterType type;
    public int hashName;

    public AnimatorParameterInfo(ParameterType type, int hashName)
    {
        this.type = type;
        this.hashName = hashName;
    }
}
