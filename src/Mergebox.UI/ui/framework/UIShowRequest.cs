namespace Mergebox.Game.UI.Framework;

/// <summary>
/// An element to show on its own: "KIND:Class[:payload]" with KIND screen, popup, notify or scroll, Class an element
/// class of that kind, and an optional text payload (everything after the second colon).
/// </summary>
public sealed record UIShowRequest(UIType Kind, Type ElementType, string? Payload)
{
    /// <summary>Reads a request; a bad kind, an unknown class or a class of another kind throws <see cref="FormatException"/>.</summary>
    public static UIShowRequest Parse(string text)
    {
        var parts = text.Split(':', 3);
        if (parts.Length < 2 || parts[1].Length == 0)
            throw new FormatException($"'{text}' is not KIND:Class[:payload]");
        var (kind, baseType) = parts[0].ToLowerInvariant() switch
        {
            "screen" => (UIType.Screen, typeof(BaseScreen)),
            "popup" => (UIType.Popup, typeof(BasePopup)),
            "notify" => (UIType.Notify, typeof(BaseNotify)),
            "scroll" => (UIType.ScrollScreen, typeof(BaseScrollScreen)),
            _ => throw new FormatException($"unknown kind '{parts[0]}' (screen, popup, notify or scroll)"),
        };
        var type = UIManager.FindElementType(parts[1])
            ?? throw new FormatException($"no element class named '{parts[1]}'");
        if (!type.IsSubclassOf(baseType)) throw new FormatException($"{parts[1]} is not a {parts[0].ToLowerInvariant()}");
        string? payload = parts.Length == 3 ? parts[2] : null;
        return new UIShowRequest(kind, type, payload);
    }
}
