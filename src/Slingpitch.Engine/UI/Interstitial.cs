using System.Globalization;
using System.Numerics;

namespace Slingpitch.Engine.UI;

/// <summary>
/// The stand-in for an interstitial advert: an honest placeholder card with a title, a body text,
/// a "Skip" button and a countdown; it closes itself after <see cref="Duration"/> seconds of real
/// (unscaled) frame time, or at once when Skip is clicked. It belongs to the runtime, not to a
/// scene, so a card shown just before a scene load stays up over the next scene. While it shows,
/// every press goes to the card: nothing in the scene behind receives one. The window draws it;
/// headless runs click it the same way, through the input script.
/// </summary>
public sealed class Interstitial
{
    public const float DefaultDuration = 5f;

    private readonly Runtime runtime;
    private readonly string[] countdownTexts = new string[61];
    private InterstitialBlocker? blocker;
    private long shownFrame = -1;
    private bool pressOnSkip;

    private Interstitial(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.FrameEnded += OnFrameEnded;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public bool IsShowing { get; private set; }

    public string Title { get; private set; } = "";

    public string Body { get; private set; } = "";

    /// <summary>Seconds a card stays up unless skipped (at most 60).</summary>
    public float Duration { get; set; } = DefaultDuration;

    /// <summary>Seconds left before the card closes by itself.</summary>
    public float Remaining { get; private set; }

    public string SkipText { get; set; } = "Skip";

    public int ShownCount { get; private set; }

    public int SkippedCount { get; private set; }

    public int TimedOutCount { get; private set; }

    /// <summary>A press that began on Skip is held with the pointer over it (drawn pressed).</summary>
    public bool SkipShowsPressed
    {
        get
        {
            if (!pressOnSkip || !IsShowing)
            {
                return false;
            }
            var p = runtime.Input.MousePosition;
            return SkipRect(runtime.Screen.Width, runtime.Screen.Height).Contains(new Vector2(p.X, p.Y));
        }
    }

    /// <summary>"Closes in N s", with N the whole seconds left (rounded up).</summary>
    public string CountdownText
    {
        get
        {
            int n = Math.Clamp((int)MathF.Ceiling(Remaining), 0, countdownTexts.Length - 1);
            return countdownTexts[n] ??= string.Create(CultureInfo.InvariantCulture, $"Closes in {n} s");
        }
    }

    /// <summary>Raised when a card closes: true when it was skipped, false when its time ran out.</summary>
    public event Action<bool>? Closed;

    /// <summary>The runtime's interstitial, made and registered on first use.</summary>
    public static Interstitial Of(Runtime runtime)
    {
        var existing = runtime.GetService<Interstitial>();
        if (existing is not null)
        {
            return existing;
        }
        var made = new Interstitial(runtime);
        runtime.SetService(made);
        return made;
    }

    public static bool IsShowingOn(Runtime runtime) => runtime.GetService<Interstitial>()?.IsShowing == true;

    /// <summary>Shows a card (or replaces the one showing) and starts its countdown.</summary>
    public void Show(string title, string body)
    {
        Title = title ?? "";
        Body = body ?? "";
        Remaining = Math.Clamp(Duration, 0f, countdownTexts.Length - 1);
        IsShowing = true;
        pressOnSkip = false;
        shownFrame = runtime.Time.FrameCount;
        ShownCount++;
        PlaceBlocker(runtime.ActiveScene);
    }

    /// <summary>Closes the card as the Skip button does.</summary>
    public void Skip()
    {
        if (IsShowing)
        {
            SkippedCount++;
            Close(skipped: true);
        }
    }

    /// <summary>The card in screen pixels (origin bottom left): 640 x 360 at 720 pixels of screen height, centred.</summary>
    public static Rect CardRect(int screenWidth, int screenHeight)
    {
        float unit = Math.Max(screenHeight, 1) / 720f;
        float w = MathF.Min(640f * unit, screenWidth * 0.92f);
        float h = MathF.Min(360f * unit, screenHeight * 0.92f);
        return new Rect((screenWidth - w) * 0.5f, (screenHeight - h) * 0.5f, w, h);
    }

    /// <summary>The Skip button in screen pixels (origin bottom left), at the card's bottom right.</summary>
    public static Rect SkipRect(int screenWidth, int screenHeight)
    {
        var card = CardRect(screenWidth, screenHeight);
        float unit = card.height / 360f;
        float w = 180f * unit, h = 60f * unit, margin = 24f * unit;
        return new Rect(card.xMax - margin - w, card.y + margin, w, h);
    }

    internal void PointerDown(Vector2 screenPoint) =>
        pressOnSkip = IsShowing && SkipRect(runtime.Screen.Width, runtime.Screen.Height).Contains(screenPoint);

    internal void PointerUp(Vector2 screenPoint)
    {
        bool wasOnSkip = pressOnSkip;
        pressOnSkip = false;
        if (wasOnSkip && IsShowing && SkipRect(runtime.Screen.Width, runtime.Screen.Height).Contains(screenPoint))
        {
            Skip();
        }
    }

    private void Close(bool skipped)
    {
        IsShowing = false;
        pressOnSkip = false;
        Remaining = 0f;
        if (blocker.Alive())
        {
            blocker.Enabled = false;
            var scene = blocker.GameObject.Scene;
            if (scene is { IsUnloaded: false })
            {
                scene.Destroy(blocker.GameObject);
            }
        }
        blocker = null;
        Closed?.Invoke(skipped);
    }

    private void OnFrameEnded(Runtime r)
    {
        if (!IsShowing || r.Time.FrameCount == shownFrame)
        {
            return;
        }
        Remaining -= r.Time.UnscaledDeltaTime;
        if (Remaining <= 0f)
        {
            TimedOutCount++;
            Close(skipped: false);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (IsShowing)
        {
            blocker = null;
            pressOnSkip = false;
            PlaceBlocker(scene);
        }
    }

    private void PlaceBlocker(Scene? scene)
    {
        if (scene is null || scene.IsUnloaded || (blocker.Alive() && blocker.GameObject.Scene == scene))
        {
            return;
        }
        var go = scene.CreateObject("Interstitial");
        blocker = go.AddComponent<InterstitialBlocker>();
        blocker.Owner = this;
    }
}
