namespace Mergebox.Game.Platform;

/// <summary>An ad network error: its integer code, the code's name and a message.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>The code's name as the ad network reports it (e.g. NoFill, NoNetwork).</summary>
    public string CodeName => Code switch
    {
        204 => "NoFill",
        -1 => "Unspecified",
        -1000 => "NetworkError",
        -1001 => "NetworkTimeout",
        -1009 => "NoNetwork",
        -5001 => "AdLoadFailed",
        -23 => "FullscreenAdAlreadyShowing",
        -24 => "FullscreenAdNotReady",
        _ => "Code" + Code,
    };

    public override string ToString() => $"{CodeName} ({Code}): {Message}";
}
