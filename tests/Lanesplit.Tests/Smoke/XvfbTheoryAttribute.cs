namespace Lanesplit.Tests.Smoke;

/// <summary>A table of cases that needs a virtual X display; skipped, saying why, where xvfb-run cannot be found.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (DesktopRun.XvfbRun is null)
        {
            Skip = "xvfb-run was not found on PATH, so the game cannot be started on a virtual display "
                + "(install the xvfb and xauth packages, as .ci/run does).";
        }
    }
}
