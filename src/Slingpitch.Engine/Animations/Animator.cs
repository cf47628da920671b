namespace Slingpitch.Engine.Animations;

/// <summary>What an animator layer is playing: the state's full-path hash and its normalised time (full plays).</summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, float NormalizedTime, float Length);

public enum AnimatorParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    Trigger = 9,
}

/// <summary>A state of an animator layer, described in scene data.</summary>
public sealed class AnimatorStateDef
{
    public string name = "";
    /// <summary>Seconds of one play.</summary>
    public float length = 1f;
    public bool loop = true;
}

/// <summary>A layer: its states; the first one is the default state.</summary>
public sealed class AnimatorLayerDef
{
    public string name = "Base Layer";
    public List<AnimatorStateDef> states = new();
}

public sealed class AnimatorParameterDef
{
    public string name = "";
    public AnimatorParameterType type = AnimatorParameterType.Float;
    public float defaultFloat;
    public int defaultInt;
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
    public List<AnimatorLayerDef> layers = new();
    public List<AnimatorParameterDef> parameters = new();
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
    protected internal override void Awake() => ResetToDefaults();

    protected internal override void OnDisable() => ResetToDefaults();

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

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public float GetFloat(int hash) => floats.TryGetValue(hash, out var v) ? v : 0f;

    public void SetFloat(int hash, float value) => floats[hash] = value;

    public int GetInteger(int hash) => ints.TryGetValue(hash, out var v) ? v : 0;

    public void SetInteger(int hash, int value) => ints[hash] = value;

    public bool GetBool(int hash) => bools.TryGetValue(hash, out var v) && v;

    public void SetBool(int hash, bool value) => bools[hash] = value;

    public void SetTrigger(int hash) => bools[hash] = true;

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
