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

    /// <summary>Plays the default clip at <see cref="Start"/> when set (scene data).</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Clips described in scene data; they are added when the component wakes, the first one being the default clip.</summary>
    public List<ClipData> Clips { get; set; } = new();

    /// <summary>The first clip added, which <see cref="Play()"/> plays; null when there are none.</summary>
    internal AnimationClip? DefaultClip => states.Count > 0 ? states[0].Clip : null;

    /// <summary>How many clips the component holds.</summary>
    internal int ClipCount => states.Count;

    /// <summary>Whether any clip is playing. A <see cref="WrapMode.Once"/> clip stops by itself in the update that passes its end.</summary>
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

    /// <summary>Adds a clip, stopped at time 0, and returns its state; a clip of the same name is replaced (its state is dropped).</summary>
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

    /// <summary>Whether the named clip is playing; false for an unknown name.</summary>
    internal bool IsPlayingClip(string name) => this[name]?.Enabled == true;

    /// <summary>Builds the clips of scene data (a broken clip is logged and left out) and finds the transforms they animate, so a first play finds them ready.</summary>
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

    /// <summary>Plays the default clip if <see cref="PlayAutomatically"/> is set.</summary>
    protected internal override void Start()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    /// <summary>Advances every playing state by game time times its speed (frame step 6, so it stands still at time scale 0). A <see cref="WrapMode.Once"/> clip that runs past either end is posed at that end, stopped and rewound.</summary>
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

    /// <summary>Writes the playing states' poses to the transforms (frame step 9), after the game's own updates have moved them, so the clip has the last word.</summary>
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
