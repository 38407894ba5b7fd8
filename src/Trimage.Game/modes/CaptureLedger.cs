using Trimage.Game.profile;

namespace Trimage.Game.modes;

/// <summary>
/// Who reported each capture of a match, per team, in the order the reports arrived. A match's
/// end is believed only from the client that reported the capture which reached the winning
/// count: a third client cannot end the match for everyone.
/// </summary>
public sealed class CaptureLedger
{
    // A match ends long before this: reports past it are not kept, so a flood cannot grow the lists.
    private const int MaxReports = 256;

    private readonly List<int> _blue = new();
    private readonly List<int> _red = new();

    /// <summary>Notes that <paramref name="reporter"/> reported a capture for <paramref name="team"/> (1 blue, otherwise red).</summary>
    public void Record(int team, int reporter)
    {
        var reports = Of(team);
        if (reports.Count < MaxReports)
        {
            reports.Add(reporter);
        }
    }

    /// <summary>Captures reported for <paramref name="team"/>.</summary>
    public int Count(int team) => Of(team).Count;

    /// <summary>True when <paramref name="reporter"/> reported the capture that brought <paramref name="team"/> to <paramref name="toWin"/>.</summary>
    public bool ReportedWinningCapture(int team, int toWin, int reporter)
    {
        var reports = Of(team);
        return toWin >= 1 && reports.Count >= toWin && reports[toWin - 1] == reporter;
    }

    private List<int> Of(int team) => team == Constants.BlueTeam ? _blue : _red;
}
