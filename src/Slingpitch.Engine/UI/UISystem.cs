using System.Numerics;

namespace Slingpitch.Engine.UI;

/// <summary>The canvases of a scene, for drawing in sort order and for asking what lies under the pointer.</summary>
public sealed class UISystem : SceneSystem
{
    private readonly List<UICanvas> canvases = new(4);
    private readonly List<UICanvas> sorted = new(4);

    /// <summary>The element whose press is going on (a press that began on UI), or null.</summary>
    public Component? PressOwner { get; internal set; }

    /// <summary>The canvases registered in the scene (enabled ones, root or not), in the order they were enabled.</summary>
    internal IReadOnlyList<UICanvas> Canvases => canvases;

    internal void Register(UICanvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(UICanvas canvas)
    {
        canvases.Remove(canvas);
        if (PressOwner is not null && PressOwner.GetComponentInParent<UICanvas>() == canvas)
        {
            PressOwner = null;
        }
    }

    /// <summary>Active root canvases from the bottom to the top: by sort order, equal orders in scene order.</summary>
    public IReadOnlyList<UICanvas> CanvasesInDrawOrder()
    {
        sorted.Clear();
        var ordered = Scene.OrderedComponents();
        for (int i = 0; i < ordered.Count; i++)
        {
            if (ordered[i] is UICanvas c && c.IsActiveAndEnabled && canvases.Contains(c) && c.IsRoot)
            {
                sorted.Add(c);
            }
        }
        StableSort.Sort(sorted, static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        return sorted;
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) lies on a button or a blocking picture.</summary>
    public bool IsOverUI(Vector2 screenPoint)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
            {
                continue;
            }
            canvas.EnsureLayout();
            var elements = canvas.Elements;
            for (int e = 0; e < elements.Count; e++)
            {
                var el = elements[e];
                if (el.Button is { } b && b.IsActiveAndEnabled && b.HitTest(screenPoint))
                {
                    return true;
                }
                if (el.Image is { } img && img.IsActiveAndEnabled && img.HitTest(screenPoint))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Forgets the canvases and any press when the scene unloads.</summary>
    protected internal override void Dispose()
    {
        canvases.Clear();
        sorted.Clear();
        PressOwner = null;
    }
}
