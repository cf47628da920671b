namespace Slingpitch.Engine.Animations;

/// <summary>What an animator layer is playing: the state's full-path hash and its normalised time (full plays).</summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, float NormalizedTime, float Length);

/// <summary>The kind of an animator parameter (the numbers are those scene data writes).</summary>
public enum AnimatorParameterType
{
    /// <summary>A number, read with <see cref="Animator.GetFloat"/>.</summary>
    Float = 1,
    /// <summary>A whole number, read with <see cref="Animator.GetInteger"/>.</summary>
    Int = 3,
    /// <summary>A switch, read with <see cref="Animator.GetBool"/>.</summary>
    Bool = 4,
    /// <summary>A switch that is set by <see cref="Animator.SetTrigger"/> and stays set until <see cref="Animator.ResetTrigger"/>; it shares the bool table.</summary>
    Trigger = 9,
}

/// <summary>A state of an animator layer, described in scene data.</summary>
public sealed class AnimatorStateDef
{
    /// <summary>The state's name, which <see cref="Animator.Play(string, int, float)"/> and the full-path hash use.</summary>
    public string name = "";
    /// <summary>Seconds of one play.</summary>
    public float length = 1f;
    /// <summary>Whether the state's time goes on counting plays past 1; otherwise it stops at 1 (the end of one play).</summary>
    public bool loop = true;
}

/// <summary>A layer: its states; the first one is the default state.</summary>
public sealed class AnimatorLayerDef
{
    /// <summary>The layer's name, the first part of its states' full-path hashes.</summary>
    public string name = "Base Layer";
    /// <summary>The states of the layer; the first is where the layer starts.</summary>
    public List<AnimatorStateDef> states = new();
}

/// <summary>A parameter of an animator, described in scene data, with the value it starts from.</summary>
public sealed class AnimatorParameterDef
{
    /// <summary>The parameter's name; code addresses it by <see cref="Animator.StringToHash"/> of it.</summary>
    public string name = "";
    /// <summary>Which table the parameter lives in.</summary>
    public AnimatorParameterType type = AnimatorParameterType.Float;
    /// <summary>The starting value of a float parameter.</summary>
    public float defaultFloat;
    /// <summary>The starting value of an int parameter.</summary>
    public int defaultInt;
    /// <summary>The starting value of a bool or trigger parameter.</summary>
    public bool defaultBool;
}

/// <summary>
/// A state-machine animation component. Each layer plays one state; its normalised time counts full
/// plays (0.5 half-way through the first play). Parameters are addressed by the hash of their names.
/// Like a freshly built animator, it forgets everything when its object is deactivated: on
/// re-enabling every layer starts its default state from time 0 and every parameter is back at its default.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The layers, from scene data; each plays one state at a time.</summary>
    public List<AnimatorLayerDef> layers = new();
    /// <summary>The parameters, from scene data, with their starting values.</summary>
    public List<AnimatorParameterDef> parameters = new();
    /// <summary>Multiplier on game time for every layer (1 normal, 0 holds).</summary>
    public float speed = 1f;

    private readonly List<LayerState> layersValue = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, int> ints = new();
    private readonly Dictionary<int, bool> bools = new();

    private struct LayerState
    {
        public int StateIndex;
        public float Time;
    }

    /// <summary>How many layers the animator has.</summary>
    public int layerCount => layers.Count;

    /// <summary>The stable hash the animator uses for state, layer and parameter names (FNV-1a, 32 bits).</summary>
    public static int StringToHash(string name) => (int)Hash(2166136261, name);

    /// <summary>The full-path hash of a state: the hash of "Layer.State", without building that text (it is asked every frame).</summary>
    public static int FullPathHash(string layer, string state) => (int)Hash(Hash(Hash(2166136261, layer), "."), state);

    private static uint Hash(uint h, string text)
    {
        unchecked
        {
            foreach (char c in text)
            {
                h ^= c;
                h *= 16777619;
            }
            return h;
        }
    }

    // The animator forgets at deactivation rather than at reactivation, so that whatever restores a
    // record when the object comes back (a state keeper on the same object) is not undone by the order
    // in which the object's components are enabled.
    /// <summary>Starts every layer in its default state at time 0 and every parameter at its default.</summary>
    protected internal override void Awake() => ResetToDefaults();

    /// <summary>Forgets the layers' states and the parameters' values when the object is deactivated or the component disabled.</summary>
    protected internal override void OnDisable() => ResetToDefaults();

    /// <summary>Advances every layer's normalised time by game time times <see cref="speed"/> over its state's length (frame step 6); a state that does not loop stops at 1. The animator holds times and values only: it poses nothing and changes no state by itself.</summary>
    protected internal override void Update()
    {
        float dt = Runtime.Time.DeltaTime * speed;
        for (int i = 0; i < layersValue.Count; i++)
        {
            var l = layersValue[i];
            var def = StateDef(i, l.StateIndex);
            if (def is not null && def.length > 0f)
            {
                l.Time += dt / def.length;
                if (!def.loop && l.Time > 1f)
                {
                    l.Time = 1f;
                }
            }
            layersValue[i] = l;
        }
    }

    /// <summary>What a layer plays now; the default value for a layer that does not exist.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layersValue.Count)
        {
            return default;
        }
        var l = layersValue[layer];
        var def = StateDef(layer, l.StateIndex);
        return def is null ? default : new AnimatorStateInfo(FullPathHash(layers[layer].name, def.name), l.Time, def.length);
    }

    /// <summary>Plays the state with this full-path (or short-name) hash from a normalised time. Hash 0 keeps the current state.</summary>
    public void Play(int stateHash, int layer, float normalizedTime)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layersValue.Count)
        {
            return;
        }
        var l = layersValue[layer];
        if (stateHash != 0)
        {
            var states = layers[layer].states;
            for (int i = 0; i < states.Count; i++)
            {
                if (FullPathHash(layers[layer].name, states[i].name) == stateHash || StringToHash(states[i].name) == stateHash)
                {
                    l.StateIndex = i;
                    break;
                }
            }
        }
        if (float.IsFinite(normalizedTime))
        {
            l.Time = normalizedTime;
        }
        layersValue[layer] = l;
    }

    /// <summary>Plays the state of that name (its full path "Layer.State" or its short name) on a layer from a normalised time.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>The float parameter of that name hash, or 0 when unknown.</summary>
    public float GetFloat(int hash) => floats.TryGetValue(hash, out var v) ? v : 0f;

    /// <summary>Sets a float parameter (a new hash makes a new parameter until the animator forgets).</summary>
    public void SetFloat(int hash, float value) => floats[hash] = value;

    /// <summary>The int parameter of that name hash, or 0 when unknown.</summary>
    public int GetInteger(int hash) => ints.TryGetValue(hash, out var v) ? v : 0;

    /// <summary>Sets an int parameter (an unknown hash makes a new one, until the animator forgets).</summary>
    public void SetInteger(int hash, int value) => ints[hash] = value;

    /// <summary>The bool or trigger parameter of that name hash, or false when unknown.</summary>
    public bool GetBool(int hash) => bools.TryGetValue(hash, out var v) && v;

    /// <summary>Sets a bool parameter (an unknown hash makes a new one, until the animator forgets).</summary>
    public void SetBool(int hash, bool value) => bools[hash] = value;

    /// <summary>Sets a trigger; it stays set until <see cref="ResetTrigger"/> or the animator forgets.</summary>
    public void SetTrigger(int hash) => bools[hash] = true;

    /// <summary>Clears a trigger set by <see cref="SetTrigger"/>.</summary>
    public void ResetTrigger(int hash) => bools[hash] = false;

    private AnimatorStateDef? StateDef(int layer, int state)
    {
        var states = layers[layer].states;
        return (uint)state < (uint)states.Count ? states[state] : null;
    }

    private void EnsureBuilt()
    {
        if (layersValue.Count != layers.Count)
        {
            ResetToDefaults();
        }
    }

    private void ResetToDefaults()
    {
        layersValue.Clear();
        for (int i = 0; i < layers.Count; i++)
        {
            layersValue.Add(new LayerState { StateIndex = 0, Time = 0f });
        }
        floats.Clear();
        ints.Clear();
        bools.Clear();
        foreach (var p in parameters)
        {
            int h = StringToHash(p.name);
            switch (p.type)
            {
                case AnimatorParameterType.Float:
                    floats[h] = p.defaultFloat;
                    break;
                case AnimatorParameterType.Int:
                    ints[h] = p.defaultInt;
                    break;
                default:
                    bools[h] = p.defaultBool;
                    break;
            }
        }
    }
}
