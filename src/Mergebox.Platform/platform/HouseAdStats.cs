namespace Mergebox.Game.Platform;

/// <summary>
/// What the ad network has answered so far, per format: loads asked, filled and failed, how long the answers took
/// (network seconds from the request to the answer), and the latest errors (load and display), newest first.
/// </summary>
public sealed class HouseAdStats
{
    /// <summary>How many errors are kept.</summary>
    public const int ERRORS_KEPT = 8;

    public sealed class FormatStats
    {
        public int Requests;
        public int Filled;
        public int Failed;
        public double LatencyTotal;

        /// <summary>Answered loads that found an ad, 0..1; null before the first answer.</summary>
        public double? FillRate => Filled + Failed == 0 ? null : (double)Filled / (Filled + Failed);

        /// <summary>Mean seconds from request to answer; null before the first answer.</summary>
        public double? MeanLatency => Filled + Failed == 0 ? null : LatencyTotal / (Filled + Failed);
    }

    /// <summary>One error the network reported: when (network seconds), for which format, and the error.</summary>
    public sealed record ErrorEntry(double At, HouseAdFormat Format, AdError Error);

    private readonly FormatStats[] formats = [new(), new(), new(), new()];
    private readonly List<ErrorEntry> errors = new();

    public FormatStats Of(HouseAdFormat format) => formats[(int)format];

    public IReadOnlyList<ErrorEntry> LastErrors => errors;

    internal void Requested(HouseAdFormat format) => formats[(int)format].Requests++;

    internal void Answered(HouseAdFormat format, double latency, AdError? error, double now)
    {
        var s = formats[(int)format];
        s.LatencyTotal += Math.Max(0, latency);
        if (error == null) s.Filled++;
        else
        {
            s.Failed++;
            Failed(format, error, now);
        }
    }

    internal void Failed(HouseAdFormat format, AdError error, double now)
    {
        errors.Insert(0, new ErrorEntry(now, format, error));
        if (errors.Count > ERRORS_KEPT) errors.RemoveAt(errors.Count - 1);
    }
}
