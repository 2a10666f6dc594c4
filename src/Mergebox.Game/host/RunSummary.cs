using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergebox.Game.Host;

/// <summary>What happened in a run of the host, printed as one JSON line by --summary.</summary>
public sealed class RunSummary
{
    public int drops { get; set; }
    public int merges { get; set; }
    public int score { get; set; }
    public int best { get; set; }
    public int level { get; set; }
    public int items { get; set; }
    public int lost { get; set; }
    public int frames { get; set; }

    public string ToJson() => JsonSerializer.Serialize(this, RunSummaryJsonContext.Default.RunSummary);
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RunSummary))]
internal partial class RunSummaryJsonContext : JsonSerializerContext;
