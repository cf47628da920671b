using System.Numerics;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.Engine.UI;

/// <summary>
/// A push button filling its object's <see cref="UIRect"/>. A click is a press and a release of
/// the primary pointer both over this button; it then calls its <see cref="Bindings"/> in order
/// and raises <see cref="Clicked"/>. A press that ends outside the button, or on another one,
/// clicks nothing. While held with the pointer over it the button is drawn in
/// <see cref="PressedColor"/> and shifted by <see cref="PressOffset"/> (UI units, right and
/// down) together with its children (the label). A button that is not
/// <see cref="Interactable"/> still takes presses away from the world but never clicks.
/// </summary>
public sealed class UIButton : Component, IPointerTarget, ICopyHook, SceneData.IDataChecked
{
    private bool held;

    /// <summary>Whether a click calls the bindings. A button that is not interactable is drawn in <see cref="DisabledColor"/> and still takes presses away from the world.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The background colour at rest (the tint of <see cref="Texture"/> when one is set).</summary>
    public Color NormalColor { get; set; } = new(0.16f, 0.24f, 0.5f);

    /// <summary>The background colour while held with the pointer over the button.</summary>
    public Color PressedColor { get; set; } = new(0.1f, 0.15f, 0.33f);

    /// <summary>The background colour while the button is not <see cref="Interactable"/>.</summary>
    public Color DisabledColor { get; set; } = new(0.4f, 0.42f, 0.46f, 0.8f);

    /// <summary>A picture drawn as the background, tinted by the colour of the current state; null draws a flat colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in UI units (0: square corners).</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>How far the button and its children move while shown pressed, in UI units to the right (x) and down (y).</summary>
    public Vector2 PressOffset { get; set; } = new(3f, 3f);

    /// <summary>The button's label (usually on a child object).</summary>
    public UILabel? Label { get; set; }

    /// <summary>The operations a click calls, in order; a failing one is logged and the rest still run. Scene data fills this list.</summary>
    public List<UIBinding> Bindings { get; set; } = new();

    /// <summary>How many clicks this button has made (reports and tests).</summary>
    [NotSerialized]
    public int ClickCount { get; private set; }

    /// <summary>Raised after the bindings, for code that listens without a scene binding.</summary>
    public event Action<UIButton>? Clicked;

    /// <summary>The element this button fills (on the same object), or null when the object has none, in which case the button can never be hit.</summary>
    public UIRect? Rect => GetComponent<UIRect>();

    /// <summary>A press began on this button and has not been released yet.</summary>
    public bool IsHeld => held;

    /// <summary>Held with the pointer over the button: drawn pressed, and a release now clicks.</summary>
    public bool ShowsPressed
    {
        get
        {
            if (!held || GameObject.Scene is null)
            {
                return false;
            }
            var p = Runtime.Input.MousePosition;
            var rect = Rect;
            return rect is not null && rect.ScreenRect.Contains(new Vector2(p.X, p.Y));
        }
    }

    /// <summary>The background colour for the current state.</summary>
    public Color CurrentColor => !Interactable ? DisabledColor : ShowsPressed ? PressedColor : NormalColor;

    int IPointerTarget.PointerOrder => UIInput.PointerOrderOf(Rect);

    /// <summary>Whether the screen point (pixels, origin bottom left) lies on the button as last laid out; false while the button is under no canvas.</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        var rect = Rect;
        return rect is not null && rect.Contains(screenPoint) && rect.Canvas is not null;
    }

    /// <summary>Each binding whose target is set must name an operation that target has for buttons; otherwise every click would log an error.</summary>
    public IEnumerable<(string Field, string Message)> CheckData()
    {
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if (b is not null && b.Target.Alive() && !b.Resolves())
            {
                yield return (nameof(Bindings), $"binding {i}: {b.Target!.GetType().Name} has no public method {DataFile.Excerpt(b.Method, 60)}({b.Describe()}) that a button may call");
            }
        }
    }

    /// <summary>Appends a binding to <see cref="Bindings"/> and returns it, for building buttons in code.</summary>
    public UIBinding AddBinding(UIBinding binding)
    {
        Bindings.Add(binding);
        return binding;
    }

    /// <summary>Performs a click as if pressed and released (keyboard, tests, scripted input).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        ClickCount++;
        var log = Runtime.Log;
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if (b is null)
            {
                continue;
            }
            // A failing binding is reported under its method's name: "UIButton.StartGame failed: ...".
            ComponentCalls.Invoke(log, this, b.Method, b, static (button, binding) => binding.Invoke(button.GameObject, button.Runtime.Log));
        }
        Clicked?.Invoke(this);
    }

    /// <summary>The engine's press (frame step 4): the button owns the press until release, and is held if it is interactable.</summary>
    protected internal override void OnMouseDown()
    {
        UIInput.SetPressOwner(this, true);
        held = Interactable;
    }

    /// <summary>The engine's release (frame step 4): a held button released with the pointer still over it clicks.</summary>
    protected internal override void OnMouseUp()
    {
        UIInput.SetPressOwner(this, false);
        if (!held)
        {
            return;
        }
        held = false;
        var p = Runtime.Input.MousePosition;
        if (HitTest(new Vector2(p.X, p.Y)))
        {
            Click();
        }
    }

    /// <summary>A disabled button forgets a press in progress, so enabling it again does not click on the next release.</summary>
    protected internal override void OnDisable() => held = false;

    void ICopyHook.AfterCopy(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var from = ((UIButton)source).Bindings;
        var list = new List<UIBinding>(from.Count);
        for (int i = 0; i < from.Count; i++)
        {
            if (from[i] is not null)
            {
                list.Add(from[i].CopyFor(map));
            }
        }
        Bindings = list;
    }
}
