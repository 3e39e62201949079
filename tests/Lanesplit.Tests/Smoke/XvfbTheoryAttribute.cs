namespace Lanesplit.Tests.Smoke;

/// <summary>A table of cases that needs a virtual X display; skipped, saying why, where no virtual X server (Xvfb) is installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (VirtualDisplay.Server is null)
        {
            Skip = "Xvfb was not found on PATH, so the game cannot be started on a virtual display "
                + "(install the xvfb package, as .ci/run does).";
        }
    }
}
