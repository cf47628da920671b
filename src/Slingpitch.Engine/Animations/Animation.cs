using System.Numerics;

namespace Slingpitch.Engine.Animations;

/// <summary>
/// Plays named clips on its object and children. Each clip has a state with its own time and
/// speed; states advance with game time, and the playing state's pose is written to the
/// transforms in the late update. Play() plays the default (first) clip.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> states = new();
    private readonly Dictionary<(AnimationState, int), Transform?> bindings = new();

    public bool PlayAutomatically { get; set; }

    /// <summary>Clips described in scene data; they are added when the component wakes, the first one being the default clip.</summary>
    public List<ClipData> Clips { get; set; } = new();

    public AnimationClip? DefaultClip => states.Count > 0 ? states[0].Clip : null;

    public int ClipCount => states.Count;

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
            {
                if (states[i].Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
            {
                if (string.Equals(states[i].Name, name, StringComparison.Ordinal))
                {
                    return states[i];
                }
            }
            return null;
        }
    }

    public AnimationState AddClip(AnimationClip clip)
    {
        var existing = this[clip.Name];
        if (existing is not null)
        {
            states.Remove(existing);
        }
        var state = new AnimationState(clip);
        states.Add(state);
        return state;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => states.Count > 0 && Play(states[0].Name);

    /// <summary>Plays a clip by name and stops the others; its time is kept. False for an unknown name.</summary>
    public bool Play(string name)
    {
        var target = this[name];
        if (target is null)
        {
            return false;
        }
        for (int i = 0; i < states.Count; i++)
        {
            states[i].Enabled = ReferenceEquals(states[i], target);
        }
        return true;
    }

    /// <summary>Stops every clip and rewinds them; the pose stays where it was.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++)
        {
            states[i].Enabled = false;
            states[i].Time = 0f;
        }
    }

    public bool IsPlayingClip(string name) => this[name]?.Enabled == true;

    protected internal override void Awake()
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            try
            {
                AddClip(Clips[i].Build());
            }
            catch (ArgumentException ex)
            {
                Runtime.Log.Error($"Animation clip '{Clips[i].Name}' is broken: {ex.Message}", GameObject);
            }
        }
        // Find the animated transforms now, so that the first play of a clip (a batter's first
        // swing) does not look them up in the middle of the game. A path not found yet is looked
        // up again when the clip plays.
        for (int i = 0; i < states.Count; i++)
        {
            var tracks = states[i].Clip.Tracks;
            for (int t = 0; t < tracks.Count; t++)
            {
                if (Resolve(tracks[t].Path) is { } target)
                {
                    bindings[(states[i], t)] = target;
                }
            }
        }
    }

    protected internal override void Start()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled)
            {
                continue;
            }
            s.Time += dt * s.Speed;
            if (s.Clip.WrapMode == WrapMode.Once && (s.Time >= s.Clip.Length || s.Time < 0f))
            {
                Apply(s, s.Clip.WrapTime(s.Time));
                s.Enabled = false;
                s.Time = 0f;
            }
        }
    }

    protected internal override void LateUpdate()
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Enabled)
            {
                Apply(states[i], states[i].Clip.WrapTime(states[i].Time));
            }
        }
    }

    /// <summary>Writes a clip's pose at a time to the transforms now.</summary>
    public void Sample(string name, float time)
    {
        var s = this[name];
        if (s is not null)
        {
            Apply(s, s.Clip.WrapTime(time));
        }
    }

    private void Apply(AnimationState state, float time)
    {
        var tracks = state.Clip.Tracks;
        for (int t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            var key = (state, t);
            if (!bindings.TryGetValue(key, out var target) || (target is not null && target.IsDestroyed))
            {
                target = Resolve(track.Path);
                bindings[key] = target;
            }
            if (target is null)
            {
                continue;
            }
            Vector3 v = track.Sample(time);
            switch (track.Property)
            {
                case AnimationProperty.LocalPosition:
                    target.LocalPosition = v;
                    break;
                case AnimationProperty.LocalEulerAngles:
                    target.LocalEulerAngles = v;
                    break;
                case AnimationProperty.LocalScale:
                    target.LocalScale = v;
                    break;
            }
        }
    }

    private Transform? Resolve(string path)
    {
        Transform? t = Transform;
        if (path.Length == 0)
        {
            return t;
        }
        foreach (var part in path.Split('/'))
        {
            t = t?.Find(part);
        }
        return t;
    }
}
