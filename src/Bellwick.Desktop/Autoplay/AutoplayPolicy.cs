namespace Bellwick.Desktop.Autoplay;

/// <summary>How the autoplayer decides what to do next.</summary>
public enum AutoplayPolicy
{
    /// <summary>
    /// Plays as a new player would, from what the screen shows: it follows the tour's arrow while one
    /// shows, buys only what the tour pointed at until the tour is over, and otherwise cuts, stocks,
    /// serves and collects.
    /// </summary>
    Newcomer,

    /// <summary>Wastes no step: it buys whatever the balance covers as soon as it is in sight (for the benchmarks).</summary>
    Efficient,
}
