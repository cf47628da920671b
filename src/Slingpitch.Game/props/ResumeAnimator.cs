namespace Slingpitch.Game.Props;

/// <summary>
/// Keeps an animated object where it was across deactivation: <see cref="Save"/> records each layer's
/// state and normalised time and the parameters listed in <see cref="parameter"/>; every enabling (the
/// first one too) puts the record back. Without a record the layers restart their current states from
/// time 0; without a parameter list only the layers are kept.
/// </summary>
public sealed class ResumeAnimator : Component
{
    /// <summary>The parameters to keep; may be absent.</summary>
    public AnimatorParameter? parameter;

    /// <summary>The animator on the same object.</summary>
    public Animator? anim { get; private set; }

    /// <summary>One record per animator layer; all zero until the first <see cref="Save"/>.</summary>
    public LayerInfo[] layerInfo { get; private set; } = [];

    /// <summary>One recorded value per entry of the parameter list, boxed; null until the first record.</summary>
    public object?[]? parameters { get; private set; }

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        layerInfo = new LayerInfo[anim.Alive() ? anim.layerCount : 0];
    }

    protected override void OnEnable() => Restore();

    /// <summary>Records the animator now.</summary>
    public void Save()
    {
        if (!anim.Alive())
        {
            return;
        }
        int layers = Math.Min(layerInfo.Length, anim.layerCount);
        for (int i = 0; i < layers; i++)
        {
            var state = anim.GetCurrentAnimatorStateInfo(i);
            layerInfo[i] = new LayerInfo(state.FullPathHash, state.NormalizedTime);
        }
        if (parameter is null)
        {
            return;
        }
        var infos = parameter.parameterInfos;
        if (parameters is null || parameters.Length != infos.Length)
        {
            parameters = new object?[infos.Length];
        }
        for (int i = 0; i < infos.Length; i++)
        {
            int hash = infos[i].hashName;
            switch (infos[i].type)
            {
                case ParameterType.FLOAT:
                    parameters[i] = anim.GetFloat(hash);
                    break;
                case ParameterType.INT:
                    parameters[i] = anim.GetInteger(hash);
                    break;
                case ParameterType.BOOL:
                case ParameterType.TRIGGER:
                    parameters[i] = anim.GetBool(hash);
                    break;
            }
        }
    }

    /// <summary>Puts the record back: each layer plays its recorded state (hash 0 keeps the current one) at its recorded time.</summary>
    public void Restore()
    {
        if (!anim.Alive())
        {
            return;
        }
        int layers = Math.Min(layerInfo.Length, anim.layerCount);
        for (int i = 0; i < layers; i++)
        {
            anim.Play(layerInfo[i].nameHash, i, layerInfo[i].time);
        }
        if (parameter is null || parameters is null)
        {
            return;
        }
        var infos = parameter.parameterInfos;
        int count = Math.Min(infos.Length, parameters.Length);
        for (int i = 0; i < count; i++)
        {
            int hash = infos[i].hashName;
            switch (infos[i].type, parameters[i])
            {
                case (ParameterType.FLOAT, float f):
                    anim.SetFloat(hash, f);
                    break;
                case (ParameterType.INT, int n):
                    anim.SetInteger(hash, n);
                    break;
                case (ParameterType.BOOL or ParameterType.TRIGGER, bool b):
                    anim.SetBool(hash, b);
                    break;
            }
        }
    }

    /// <summary>
    /// Despite its name, records: calls <see cref="Save"/> on every keeper on <paramref name="target"/> and its
    /// descendants that is active in the scene. A keeper under an inactive object is left with its older
    /// record: its animator has already forgotten, and recording it would overwrite what it kept.
    /// </summary>
    public static void RestoreAnimator(GameObject? target)
    {
        if (target.Alive())
        {
            SaveActive(target, new List<ResumeAnimator>());
        }
    }

    private static void SaveActive(GameObject go, List<ResumeAnimator> keepers)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        keepers.Clear();
        go.GetComponents(keepers);
        foreach (var k in keepers)
        {
            k.Save();
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SaveActive(t.GetChild(i).GameObject, keepers);
        }
    }
}
