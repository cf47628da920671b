using System.Globalization;
using System.Numerics;

namespace Slingpitch.Game.Flow;

/// <summary>
/// The "Play Ball" window: a touch-scrolled list of stage rows "Stage01" to "Stage" + (<see cref="numRows"/> − 1).
/// A flick whose last movement is 10 pixels or more keeps the list going for <see cref="inertiaDuration"/>
/// seconds, slowing linearly, and bounces off either end. A resting finger highlights its row; pressing a
/// row's button fades to black (0.1 s after the press, over 0.8 s) and then loads that stage. On iPhone a
/// press only marks the row. A press that ends a drag of the list loads nothing: the finger was scrolling,
/// and the row under it at the end is not the one it began on.
/// <para>
/// The scene's sizes (<see cref="rowSize"/>, <see cref="windowMargin"/>, <see cref="listMargin"/> and the
/// skin's text sizes) are for a picture 720 pixels high; the window, the list and the rows scale with
/// the picture's height, so a press at one place in the picture picks the same row at every size, and
/// the scroll offset is in the scaled pixels. A flick away from an end where the list already rests
/// starts no inertia: there is nowhere to go, and bouncing would carry the list off the other way.
/// </para>
/// </summary>
public sealed class GUITouchScroll : Component
{
    /// <summary>The platform name under which a row press loads nothing.</summary>
    public const string IPhonePlatform = "IPhonePlayer";

    /// <summary>The smallest last movement, in pixels, that starts inertia.</summary>
    public const float FlickPixels = 10f;

    /// <summary>Movement over which a held finger counts as scrolling rather than pressing a row.</summary>
    public const float DragPixels = 10f;

    public const float FadeDelay = 0.1f;
    public const float FadeDuration = 0.8f;

    /// <summary>The picture height the scene's sizes are given for.</summary>
    public const float LayoutHeight = 720f;

    private readonly Action<int> _listWindow;
    private GUISkin? _skinOf;
    private GUISkin? _scaledSkin;
    private GUIStyle? _selectedOf;
    private GUIStyle? _scaledSelected;
    private float _skinScale;
    private string[] _labels = [];
    private int[] _stars = [];
    private string[] _numbers = [];
    private float _dragged;
    private bool _fading;

    public GUITouchScroll()
    {
        _listWindow = DrawList;
    }

    /// <summary>The skin of the window and its buttons; the GUI's own skin when unset.</summary>
    public GUISkin? optionsSkin;

    /// <summary>The button style of the selected row; the skin's button style when unset.</summary>
    public GUIStyle? rowSelectedStyle;

    /// <summary>List position (0 at the top) of the row under a resting finger; −1 for none.</summary>
    public int selected = -1;

    /// <summary>Inertia speed in pixels per second; 0 at rest.</summary>
    public float scrollVelocity;

    /// <summary>Game time when the last flick ended.</summary>
    public float timeTouchPhaseEnded;

    /// <summary>The list's scroll offset in pixels; only y changes.</summary>
    public Vector2 scrollPosition;

    /// <summary>Seconds over which a flick slows to a stop.</summary>
    public float inertiaDuration = 0.75f;

    /// <summary>One more than the number of stages listed.</summary>
    public int numRows;

    public Vector2 rowSize;

    /// <summary>The window's distance from the screen edges in pixels.</summary>
    public Vector2 windowMargin;

    /// <summary>The list's distance from the window's edges in pixels.</summary>
    public Vector2 listMargin;

    /// <summary>The window, computed in each GUI pass.</summary>
    public Rect windowRect { get; private set; }

    /// <summary>The list area, computed in each GUI pass.</summary>
    public Vector2 listSize { get; private set; }

    /// <summary>The two-digit number of the row last built.</summary>
    public string numSt { get; private set; } = "";

    /// <summary>Pictures of an earned and a missing star, and the cleared mark, drawn in a row beside its label.</summary>
    public Texture? starTexture;

    public Texture? emptyStarTexture;

    public Texture? clearedTexture;

    /// <summary>The scene a row press is loading after its fade, or null.</summary>
    public string? loading { get; private set; }

    protected override void Update()
    {
        var input = Runtime.Input;
        float h = Runtime.Screen.Height;
        float k = Scale;
        if (input.TouchCount == 1)
        {
            var touch = input.GetTouch(0);
            var atGui = new Vector2(touch.Position.X, h - touch.Position.Y);
            var list = new Rect(windowRect.x + listMargin.X, windowRect.y + listMargin.Y, listSize.X, listSize.Y);
            bool inside = list.Contains(atGui);
            if (touch.Phase == TouchPhase.Began && inside)
            {
                selected = RowAt(h - touch.Position.Y);
                scrollVelocity = 0f;
                _dragged = 0f;
            }
            else if (touch.Phase == TouchPhase.Canceled || !inside)
            {
                selected = -1;
            }
            else if (touch.Phase == TouchPhase.Moved)
            {
                selected = -1;
                scrollPosition = new Vector2(scrollPosition.X, scrollPosition.Y + touch.DeltaPosition.Y);
                _dragged += MathF.Abs(touch.DeltaPosition.Y);
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                if (selected >= 0)
                {
                    Runtime.Log.Info("Player selected row " + selected.ToString(CultureInfo.InvariantCulture));
                }
                else if (MathF.Abs(touch.DeltaPosition.Y) >= FlickPixels && touch.DeltaTime > 0f)
                {
                    scrollVelocity = MathF.Truncate(touch.DeltaPosition.Y / touch.DeltaTime);
                    if (RestsAtEndToward(scrollVelocity, k))
                    {
                        scrollVelocity = 0f;
                    }
                }
                timeTouchPhaseEnded = Runtime.Time.Time;
            }
            return;
        }
        selected = -1;
        if (scrollVelocity != 0f)
        {
            float t = (Runtime.Time.Time - timeTouchPhaseEnded) / inertiaDuration;
            if (scrollPosition.Y <= 0f || scrollPosition.Y >= (rowSize.Y * k * numRows) - listSize.Y)
            {
                // The list bounces off its ends.
                scrollVelocity = -scrollVelocity;
            }
            float speed = float.Lerp(scrollVelocity, 0f, Math.Clamp(t, 0f, 1f));
            scrollPosition = new Vector2(scrollPosition.X, scrollPosition.Y + speed * Runtime.Time.DeltaTime);
            if (t >= 1f)
            {
                scrollVelocity = 0f;
            }
        }
    }

    /// <summary>How much the scene's sizes are scaled for the picture: its height over 720.</summary>
    public float Scale => Runtime.Screen.Height > 0 ? Runtime.Screen.Height / LayoutHeight : 1f;

    /// <summary>The list rests at the end a flick of this velocity heads for.</summary>
    private bool RestsAtEndToward(float velocity, float k)
    {
        float end = MathF.Max(0f, (rowSize.Y * k * numRows) - listSize.Y);
        return (velocity < 0f && scrollPosition.Y <= 0f) || (velocity > 0f && scrollPosition.Y >= end);
    }

    /// <summary>The list position under a GUI y (pixels from the top), capped at <see cref="numRows"/>.</summary>
    private int RowAt(float guiY)
    {
        float k = Scale;
        if (rowSize.Y <= 0f)
        {
            return 0;
        }
        int row = (int)((scrollPosition.Y + guiY - (windowMargin.Y * k) - (listMargin.Y * k)) / (rowSize.Y * k));
        return Math.Min(row, numRows);
    }

    protected override void OnGUI()
    {
        float k = Scale;
        if (optionsSkin is not null)
        {
            optionsSkin.Font ??= GUI.skin.Font;
            GUI.skin = ScaledSkin(optionsSkin, k);
        }
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        var wm = windowMargin * k;
        var lm = listMargin * k;
        windowRect = new Rect(wm.X, wm.Y, w - 2f * wm.X, h - 2f * wm.Y);
        listSize = new Vector2(windowRect.width - 2f * lm.X, windowRect.height - 2f * lm.Y);
        GUI.Window(0, windowRect, _listWindow, "Play Ball");
    }

    /// <summary>The scene's skin with its text sizes and paddings scaled; made again only when the scale changes.</summary>
    private GUISkin ScaledSkin(GUISkin skin, float k)
    {
        if (k == 1f)
        {
            return skin;
        }
        if (_scaledSkin is null || !ReferenceEquals(_skinOf, skin) || _skinScale != k)
        {
            _skinOf = skin;
            _skinScale = k;
            _scaledSkin = new GUISkin
            {
                Font = skin.Font,
                Label = ScaledStyle(skin.Label, k),
                Button = ScaledStyle(skin.Button, k),
                Box = ScaledStyle(skin.Box, k),
                Window = ScaledStyle(skin.Window, k),
            };
            _selectedOf = null;
        }
        return _scaledSkin;
    }

    private GUIStyle? SelectedStyle(float k)
    {
        if (rowSelectedStyle is null || k == 1f)
        {
            return rowSelectedStyle;
        }
        if (_scaledSelected is null || !ReferenceEquals(_selectedOf, rowSelectedStyle) || _skinScale != k)
        {
            _selectedOf = rowSelectedStyle;
            _scaledSelected = ScaledStyle(rowSelectedStyle, k);
        }
        return _scaledSelected;
    }

    private static GUIStyle ScaledStyle(GUIStyle style, float k)
    {
        var s = style.Clone();
        if (s.FontSize > 0)
        {
            s.FontSize = Math.Max(1, (int)MathF.Round(s.FontSize * k));
        }
        s.PaddingLeft *= k;
        s.PaddingRight *= k;
        s.PaddingTop *= k;
        s.PaddingBottom *= k;
        return s;
    }

    private void DrawList(int id)
    {
        BuildLabels();
        float k = Scale;
        var lm = listMargin * k;
        var size = rowSize * k;
        scrollPosition = GUI.BeginScrollView(
            new Rect(lm.X, lm.Y, listSize.X, listSize.Y),
            scrollPosition,
            new Rect(0f, 0f, size.X, size.Y * numRows),
            false,
            false);
        var selectedStyle = SelectedStyle(k);
        var row = new Rect(0f, 0f, size.X, size.Y);
        float star = size.Y * 0.42f;
        for (int i = 1; i <= numRows - 1; i++)
        {
            numSt = _numbers[i];
            bool visible = row.yMax >= scrollPosition.Y && row.y <= scrollPosition.Y + listSize.Y;
            if (visible)
            {
                var style = i - 1 == selected && selectedStyle is not null ? selectedStyle : GUI.skin.Button;
                if (GUI.Button(row, _labels[i], style))
                {
                    Pressed(_labels[i]);
                }
                DrawProgress(row, star, _stars[i]);
            }
            row.y += size.Y;
        }
        GUI.EndScrollView();
    }

    /// <summary>
    /// A row's best stars and, once cleared, its mark, at the row's right end beside the label (the
    /// label itself names the scene the row loads and stays as it is).
    /// </summary>
    private void DrawProgress(Rect row, float star, int stars)
    {
        if (stars <= 0 && emptyStarTexture is null)
        {
            return;
        }
        float gap = star * 0.25f;
        float y = row.y + ((row.height - star) / 2f);
        float x = row.xMax - gap - (StageProgress.MaxStars * (star + gap));
        for (int s = 0; s < StageProgress.MaxStars; s++)
        {
            var picture = s < stars ? starTexture : emptyStarTexture;
            if (picture is not null)
            {
                GUI.DrawTexture(new Rect(x + (s * (star + gap)), y, star, star), picture);
            }
        }
        if (stars > 0 && clearedTexture is not null)
        {
            GUI.DrawTexture(new Rect(x - star - (2f * gap), y, star, star), clearedTexture);
        }
    }

    /// <summary>The best stars of every row, read when the list opens (the window's frames read no preference).</summary>
    private void ReadStars()
    {
        var prefs = Runtime.Prefs;
        for (int i = 1; i < _labels.Length; i++)
        {
            _stars[i] = StageProgress.Stars(prefs, _labels[i]);
        }
    }

    protected override void OnEnable()
    {
        if (_labels.Length > 0)
        {
            ReadStars();
        }
    }

    private void Pressed(string scene)
    {
        if (_dragged > DragPixels || string.Equals(Runtime.Platform.PlatformName, IPhonePlatform, StringComparison.Ordinal) || _fading)
        {
            return;
        }
        _fading = true;
        loading = scene;
        Runtime.Platform.Fade.Start(new Vector4(0f, 0f, 0f, 0f), new Vector4(0f, 0f, 0f, 1f), FadeDuration, FadeDelay, () => Runtime.Scenes.LoadScene(scene));
    }

    /// <summary>Row labels are made once per row count, so the GUI pass builds no strings.</summary>
    private void BuildLabels()
    {
        int n = Math.Max(numRows, 1);
        if (_labels.Length == n)
        {
            return;
        }
        _labels = new string[n];
        _numbers = new string[n];
        _stars = new int[n];
        for (int i = 0; i < n; i++)
        {
            _numbers[i] = i <= 9 ? "0" + i.ToString(CultureInfo.InvariantCulture) : i.ToString(CultureInfo.InvariantCulture);
            _labels[i] = SceneNames.StagePrefix + _numbers[i];
        }
        ReadStars();
    }
}
