using System.Diagnostics;
using Slingpitch.Engine.Core;

namespace Slingpitch.App.Backend.Host;

/// <summary>Opens web addresses in the desktop's browser with xdg-open, the address passed as one argument.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    /// <summary>Starts the browser on a web address; false (and nothing started) for anything else or when xdg-open cannot run.</summary>
    public bool Open(string url)
    {
        if (!Platform.IsWebAddress(url))
        {
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
