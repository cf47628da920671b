/*
 * Shifts the object's ScreenTexture while the mouse is down and, on release, shifts it back,
 * counts the release and sets off the sound and particles found on the same object.
 */
using Slingpitch.Engine.Audio;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Rendering;

namespace Slingpitch.App.Backend;

/// <summary>The demo's screen button: shifts right and down by incX/incY while pressed, clicks and bursts on release.</summary>
public sealed class DemoPressButton : Component
{
    public float incX = 3f;
    public float incY = 3f;

    public int Releases { get; private set; }

    protected internal override void OnMouseDown()
    {
        var st = GetComponent<ScreenTexture>();
        if (st is not null)
        {
            var r = st.PixelInset;
            st.PixelInset = new Rect(r.x + incX, r.y - incY, r.width, r.height);
        }
    }

    protected internal override void OnMouseUp()
    {
        var st = GetComponent<ScreenTexture>();
        if (st is not null)
        {
            var r = st.PixelInset;
            // Exact inverse of OnMouseDown: an inset at (40, 40) goes to (43, 37) and back, as
            // long as incX and incY keep their values during the press.
            st.PixelInset = new Rect(r.x - incX, r.y + incY, r.width, r.height);
        }
        Releases++;
        GetComponent<AudioSource>()?.Play();
        GetComponent<ParticleBurst>()?.Emit();
        Runtime.Log.Info("demo button released");
    }
}
