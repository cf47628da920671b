namespace Slingpitch.Engine.UI;

/// <summary>What a button binding passes to its method.</summary>
public enum UIBindingArgument
{
    /// <summary>A method without parameters.</summary>
    None = 0,

    /// <summary>A method with one int parameter, given <see cref="UIBinding.IntValue"/>.</summary>
    Int = 1,

    /// <summary>
    /// A method with one object parameter, given <see cref="UIBinding.ObjectValue"/>, or the
    /// clicked button's own object when that is unset.
    /// </summary>
    GameObject = 2,

    /// <summary>A method with one bool parameter, given <see cref="UIBinding.BoolValue"/> (a switch: on or off).</summary>
    Bool = 3,
}
