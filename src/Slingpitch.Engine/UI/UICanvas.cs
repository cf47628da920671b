using System.Numerics;
using System.Runtime.CompilerServices;

namespace Slingpitch.Engine.UI;

/// <summary>
/// The root of a UI tree: covers the whole screen and lays out the <see cref="UIRect"/> elements
/// below it. UI units are pixels of <see cref="ReferenceResolution"/>; by default one unit is
/// screen height / reference height pixels, so a 1280 x 720 layout fills a 1920 x 1080 window
/// at 1.5 pixels per unit. Canvases draw and take presses by <see cref="SortOrder"/> (higher on
/// top), equal orders in scene order. A canvas below another canvas acts as a plain element.
/// Rectangles are computed every frame after LateUpdate-time changes (and on demand for presses);
/// the layout controllers run only when the layout is dirty.
/// </summary>
public sealed class UICanvas : UIRect
{
    /// <summary>Presses on UI elements are offered ahead of screen textures with lower orders.</summary>
    public const int PointerOrderBase = 1_000_000;

    private readonly List<UIRect> elements = new(64);
    private readonly List<ILayoutController> controllers = new(8);
    private bool dirty = true;
    private bool inLayout;
    private long laidOutFrame = -1;
    private int lastWidth = -1;
    private int lastHeight = -1;
    private int lastSignature;
    private int layoutRebuilds;

    /// <summary>The screen size, in pixels, that the layout is written for; one UI unit is one of its pixels. A zero or negative side turns scaling off (one unit is one pixel).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the screen width, 1 with the screen height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvases with a higher order draw above and take presses before lower ones; equal orders keep scene order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per UI unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The elements below this canvas in scene order (this canvas first), from the last layout.</summary>
    public IReadOnlyList<UIRect> Elements => elements;

    /// <summary>How many times the layout controllers have run (reports and tests).</summary>
    public int LayoutRebuilds => layoutRebuilds;

    /// <summary>A root canvas (no canvas above it) that is active and enabled.</summary>
    public bool IsRoot => GameObject.Transform.Parent?.GetComponentInParent<UICanvas>() is null;

    /// <summary>Asks for the layout controllers to run at the next layout.</summary>
    public void MarkLayoutDirty()
    {
        if (!inLayout)
        {
            dirty = true;
        }
    }

    /// <summary>Lays out now if this frame's layout has not run yet.</summary>
    public void EnsureLayout()
    {
        if (GameObject?.Scene is null)
        {
            return;
        }
        if (laidOutFrame != Runtime.Time.FrameCount || dirty)
        {
            Layout();
        }
    }

    /// <summary>Computes every rectangle, running the layout controllers first when the layout is dirty.</summary>
    public void Layout()
    {
        if (inLayout || !IsRoot)
        {
            return;
        }
        var screen = Runtime.Screen;
        laidOutFrame = Runtime.Time.FrameCount;
        if (screen.Width != lastWidth || screen.Height != lastHeight)
        {
            lastWidth = screen.Width;
            lastHeight = screen.Height;
            dirty = true;
        }
        int signature = ComputeRects();
        if (signature != lastSignature)
        {
            lastSignature = signature;
            dirty = true;
        }
        if (!dirty)
        {
            return;
        }
        inLayout = true;
        try
        {
            layoutRebuilds++;
            for (int i = 0; i < controllers.Count; i++)
            {
                CallController(controllers[i], vertical: false);
            }
            ComputeRects();
            for (int i = 0; i < controllers.Count; i++)
            {
                CallController(controllers[i], vertical: true);
            }
            lastSignature = ComputeRects();
        }
        finally
        {
            inLayout = false;
            dirty = false;
        }
    }

    /// <summary>Joins the scene's <see cref="UISystem"/> and asks for a full layout.</summary>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        dirty = true;
        Scene.GetSystem<UISystem>().Register(this);
    }

    /// <summary>Leaves the scene's <see cref="UISystem"/> (and ends a press that began on it).</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (GameObject.Scene is { IsUnloaded: false } scene)
        {
            scene.TryGetSystem<UISystem>()?.Unregister(this);
        }
    }

    /// <summary>Lays out in the frame's LateUpdate (step 9), after the frame's changes, so that drawing sees this frame's rectangles.</summary>
    protected internal override void LateUpdate() => Layout();

    private void CallController(ILayoutController controller, bool vertical)
    {
        if (vertical)
        {
            ComponentCalls.Invoke(Runtime.Log, controller, nameof(ILayoutController.SetLayoutVertical), 0, static (x, _) => x.SetLayoutVertical());
        }
        else
        {
            ComponentCalls.Invoke(Runtime.Log, controller, nameof(ILayoutController.SetLayoutHorizontal), 0, static (x, _) => x.SetLayoutHorizontal());
        }
    }

    /// <summary>Walks the tree, placing every element; returns a signature of the element tree.</summary>
    private int ComputeRects()
    {
        var screen = Runtime.Screen;
        float w = Math.Max(screen.Width, 1), h = Math.Max(screen.Height, 1);
        ScaleFactor = Scale(w, h);
        // Elements that have left the tree since the last walk no longer belong to this canvas.
        for (int i = 0; i < elements.Count; i++)
        {
            if (ReferenceEquals(elements[i].Canvas, this))
            {
                elements[i].Canvas = null;
            }
        }
        elements.Clear();
        controllers.Clear();
        var full = new Rect(0f, 0f, w, h);
        ScreenRect = full;
        int signature = 17;
        Visit(GameObject, full, Vector2.Zero, null, isRoot: true, ref signature);
        return signature;
    }

    private float Scale(float w, float h)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(w / reference.X), logH = MathF.Log2(h / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    private void Visit(GameObject go, Rect parentRect, Vector2 offset, UIButton? button, bool isRoot, ref int signature)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }
        Rect own = parentRect;
        UIRect? rect = null;
        UIImage? image = null;
        UILabel? label = null;
        UIButton? ownButton = null;
        int count = go.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            var c = go.GetComponentAt(i);
            if (c.IsDestroyed)
            {
                continue;
            }
            switch (c)
            {
                case UIRect r when rect is null:
                    rect = r;
                    break;
                case UIImage img when image is null:
                    image = img;
                    break;
                case UILabel l when label is null:
                    label = l;
                    break;
                case UIButton b when ownButton is null:
                    ownButton = b;
                    break;
            }
            if (c is ILayoutController lc && c.IsActiveAndEnabled)
            {
                controllers.Add(lc);
            }
        }
        if (rect is not null)
        {
            if (!isRoot)
            {
                own = Place(parentRect, rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta, rect.Pivot, ScaleFactor);
                rect.ScreenRect = own;
            }
            if (ownButton is not null && ownButton.IsActiveAndEnabled)
            {
                button = ownButton;
                if (ownButton.ShowsPressed)
                {
                    offset += new Vector2(ownButton.PressOffset.X, -ownButton.PressOffset.Y) * ScaleFactor;
                }
            }
            rect.Canvas = this;
            rect.DrawOffset = offset;
            rect.EnclosingButton = button;
            rect.Image = image;
            rect.Label = label;
            rect.Button = ownButton;
            elements.Add(rect);
            signature = signature * 31 + RuntimeHelpers.GetHashCode(rect);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).GameObject, own, offset, button, isRoot: false, ref signature);
        }
    }
}
