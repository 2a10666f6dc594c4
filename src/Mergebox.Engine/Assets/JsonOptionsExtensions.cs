using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Mergebox.Engine.Assets;

public static class JsonOptionsExtensions
{
    /// <summary>
    /// The metadata of <typeparamref name="T"/> from these options' resolver (compile-time metadata): reading and
    /// writing through it needs no reflection, so it also works in the trimmed native build.
    /// </summary>
    /// <exception cref="NotSupportedException">The resolver knows no <typeparamref name="T"/>.</exception>
    public static JsonTypeInfo<T> Info<T>(this JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}
