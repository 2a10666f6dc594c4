namespace Mergebox.Game.Data;

/// <summary>One element of the "theme_config" / "background_theme_config" arrays: the fields a server may change.</summary>
public class RemoteThemeEntry
{
    public int Id;
    public string? Name;
    public int payment;
    public int Price;
}
