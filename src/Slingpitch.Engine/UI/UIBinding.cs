using System.Reflection;

namespace Slingpitch.Engine.UI;

/// <summary>
/// One operation a button calls when clicked: a public instance method of a component, found by
/// name once and kept as a delegate, so that a click costs no reflection. Only operations meant
/// for buttons can be bound (see <see cref="IsButtonOperation"/>): scene data must not reach
/// property setters or the engine's own methods through a button.
/// </summary>
public sealed class UIBinding
{
    private Component? target;
    private string method = "";
    private UIBindingArgument argument;
    private Delegate? cached;
    private bool resolved;

    /// <summary>An empty binding, as scene data builds it before its fields are set.</summary>
    public UIBinding()
    {
    }

    /// <summary>A binding calling <paramref name="method"/> on <paramref name="target"/> with the given kind of argument (<paramref name="intValue"/> is used only with <see cref="UIBindingArgument.Int"/>).</summary>
    public UIBinding(Component target, string method, UIBindingArgument argument = UIBindingArgument.None, int intValue = 0)
    {
        this.target = target;
        this.method = method;
        this.argument = argument;
        IntValue = intValue;
    }

    /// <summary>The component whose method is called; null or destroyed makes a click do nothing. Setting it finds the method again at the next click.</summary>
    public Component? Target
    {
        get => target;
        set
        {
            target = value;
            resolved = false;
        }
    }

    /// <summary>The name of the method (null is kept as ""); it is looked up once, at the first click after a change.</summary>
    public string Method
    {
        get => method;
        set
        {
            method = value ?? "";
            resolved = false;
        }
    }

    /// <summary>What the method takes; changing it finds the method again with the new parameter type.</summary>
    public UIBindingArgument Argument
    {
        get => argument;
        set
        {
            argument = value;
            resolved = false;
        }
    }

    /// <summary>The int passed to a method taking one int.</summary>
    public int IntValue { get; set; }

    /// <summary>The object passed to a method taking one <see cref="GameObject"/>; when unset or destroyed, the clicked button's own object is passed instead.</summary>
    public GameObject? ObjectValue { get; set; }

    /// <summary>The bool passed to a method taking one bool.</summary>
    public bool BoolValue { get; set; }

    /// <summary>A binding calling a method without parameters.</summary>
    public static UIBinding Call(Component target, string method) => new(target, method);

    /// <summary>A binding calling a method with one int.</summary>
    public static UIBinding CallWith(Component target, string method, int value) => new(target, method, UIBindingArgument.Int, value);

    /// <summary>A binding calling a method with one bool.</summary>
    public static UIBinding CallWith(Component target, string method, bool value) => new(target, method, UIBindingArgument.Bool) { BoolValue = value };

    /// <summary>A binding calling a method with the clicked button's object.</summary>
    public static UIBinding CallWithClicked(Component target, string method) => new(target, method, UIBindingArgument.GameObject);

    /// <summary>True when the target has the bound method and a button may call it (checks of scene data; nothing is called).</summary>
    public bool Resolves() => target.Alive() && Resolve(target, method, argument) is not null;

    /// <summary>
    /// Calls the bound method. A missing target (unset or destroyed) does nothing; a method that
    /// cannot be found is reported once to the log with the button as context.
    /// </summary>
    public void Invoke(GameObject clicked, Log log)
    {
        if (!target.Alive())
        {
            return;
        }
        if (!resolved)
        {
            resolved = true;
            cached = Resolve(target, method, argument);
            if (cached is null)
            {
                log.Error($"Button '{clicked.Name}': {target.GetType().Name} has no public method {method}({ParameterText(argument)}) that a button may call", clicked);
            }
        }
        switch (cached)
        {
            case Action a:
                a();
                break;
            case Action<int> ai:
                ai(IntValue);
                break;
            case Action<bool> ab:
                ab(BoolValue);
                break;
            case Action<GameObject> ag:
                ag(ObjectValue.Alive() ? ObjectValue : clicked);
                break;
        }
    }

    /// <summary>A copy for a copied button, with its target redirected through the copy map.</summary>
    public UIBinding CopyFor(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copy = new UIBinding
        {
            Method = method,
            Argument = argument,
            IntValue = IntValue,
            BoolValue = BoolValue,
        };
        copy.Target = target is not null && map.TryGetValue(target, out var t) ? (Component)t : target;
        copy.ObjectValue = ObjectValue is not null && map.TryGetValue(ObjectValue, out var o) ? (GameObject)o : ObjectValue;
        return copy;
    }

    /// <summary>The parameter the binding passes, as a message shows it ("int", "bool", "GameObject", or nothing).</summary>
    public string Describe() => ParameterText(argument);

    private static string ParameterText(UIBindingArgument a) => a switch
    {
        UIBindingArgument.Int => "int",
        UIBindingArgument.GameObject => "GameObject",
        UIBindingArgument.Bool => "bool",
        _ => "",
    };

    /// <summary>
    /// The one rule for what a button may call: a public instance method returning nothing, declared
    /// by a game component (not by the engine's own classes, whose methods are internals, nor an
    /// override of one of their callbacks), that is
    /// not a property or event accessor, with no parameter or with one int, bool or object
    /// (<see cref="GameObject"/>) parameter.
    /// </summary>
    public static bool IsButtonOperation(MethodInfo m)
    {
        if (!m.IsPublic || m.IsStatic || m.IsSpecialName || m.IsGenericMethodDefinition || m.ReturnType != typeof(void))
        {
            return false;
        }
        var declaring = m.DeclaringType;
        var engine = typeof(Component).Assembly;
        if (declaring is null || !typeof(Component).IsAssignableFrom(declaring) || declaring.Assembly == engine
            || m.GetBaseDefinition().DeclaringType?.Assembly == engine)
        {
            return false;
        }
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && !ps[0].IsOut && !ps[0].ParameterType.IsByRef && Array.IndexOf(s_parameterTypes, ps[0].ParameterType) >= 0);
    }

    /// <summary>The parameter types a button operation may take.</summary>
    private static readonly Type[] s_parameterTypes = [typeof(int), typeof(bool), typeof(GameObject)];

    private static Delegate? Resolve(Component target, string name, UIBindingArgument argument)
    {
        Type[] parameters = argument switch
        {
            UIBindingArgument.Int => [typeof(int)],
            UIBindingArgument.GameObject => [typeof(GameObject)],
            UIBindingArgument.Bool => [typeof(bool)],
            _ => Type.EmptyTypes,
        };
        var m = target.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters);
        if (m is null || !IsButtonOperation(m))
        {
            return null;
        }
        Type delegateType = argument switch
        {
            UIBindingArgument.Int => typeof(Action<int>),
            UIBindingArgument.GameObject => typeof(Action<GameObject>),
            UIBindingArgument.Bool => typeof(Action<bool>),
            _ => typeof(Action),
        };
        return Delegate.CreateDelegate(delegateType, target, m);
    }
}
