/*
 * Checks `Resources.Load` against real files and registered builders. Each test gets a fresh
 * instance, whose constructor points the process-wide `Resources.Root` at a temporary folder of
 * its own, resets the registry and registers `Record` as a JSON kind; `Dispose` then puts the
 * shared state back. Tests put files in place with `Write` and load them by a path without
 * extension, then look at the result, at object identity to see what is cached, or at the recorded
 * log.
 */
using Mergebox.Engine.Assets;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.Assets;

/// <summary>The loader registry: builders first, then the loaders of the asked type by file kind, with their caching.</summary>
public sealed class ResourcesTests : IDisposable
{
    public sealed class Record
    {
        public int Value;
    }

    /// <summary>Stands in for a sound: a kind the engine does not know until it is registered.</summary>
    public sealed class Clip(string file)
    {
        public string File { get; } = file;
    }

    /// <summary>Another such kind: registered loaders outlive a reset, so each test registers its own type.</summary>
    public sealed class Track(string file)
    {
        public string File { get; } = file;
    }

    public sealed class Unregistered;

    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the root before the
    /// test replaces it.
    /// </summary>
    private readonly string previousRoot = Resources.Root;
    private readonly string root = Path.Combine(Path.GetTempPath(), "mergebox-resources-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink log = new();

    public ResourcesTests()
    {
        Directory.CreateDirectory(root);
        Resources.Root = root;
        Resources.Reset();
        Resources.AddJsonRecord<Record>();
        Log.AddSink(log);
    }

    /// <summary>
    /// Runs after a failed test as well. Without restoring the root, later tests in the process
    /// would look for assets in a folder that has been deleted.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        Resources.Reset();
        Resources.Root = previousRoot;
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Creates the parent folder first, because `File.WriteAllBytes` does not, and overwrites a
    /// file already there. Returns the full path, which the loader tests compare with the one their
    /// loader was handed.
    /// </summary>
    private string Write(string path, byte[] bytes)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    private string Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The 24 bytes a texture reads: signature, IHDR length and tag, width and height.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        var b = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // The fixed part fills offsets 0 to 15, so the width starts at 16 and the height at 20.
        // PNG stores both big-endian: 64 becomes 00 00 00 40.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    /// <summary>
    /// Each row gives the file to write, the path to load and the type expected. The same PNG
    /// appears twice because the asked type, not the file, decides what comes back.
    /// </summary>
    public static TheoryData<string, string, Type> Kinds => new()
    {
        { "Sprites/box.png", "Sprites/box", typeof(Texture2D) },
        { "Sprites/box.png", "Sprites/box", typeof(Sprite) },
        { "Fonts/Round.ttf", "Fonts/Round", typeof(Font) },
        { "Configs/Record.json", "Configs/Record", typeof(Record) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_read_by_its_type_from_its_file_kind_and_missing_files_load_as_null(string file, string path, Type type)
    {
        // The type is known only at run time, hence reflection. Looking the method up by name
        // alone works while `Load` has one public overload; a second would make `GetMethod` throw.
        var load = typeof(Resources).GetMethod(nameof(Resources.Load))!.MakeGenericMethod(type);
        Assert.Null(load.Invoke(null, [path]));
        // The content follows the extension; the font row falls through to four bytes, so loading
        // must not need a complete font file.
        Write(file, file.EndsWith(".png") ? PngHeader(64, 32) : file.EndsWith(".json") ? "{ \"Value\": 5 }"u8.ToArray() : [0, 1, 0, 0]);
        // A miss is not remembered: the file written since is found.
        var loaded = load.Invoke(null, [path]);
        // `IsType` wants the exact type and fails on null, so the switch below needs no default
        // case.
        Assert.IsType(type, loaded);
        switch (loaded)
        {
            case Texture2D t: Assert.Equal((64, 32), (t.Width, t.Height)); break;
            case Sprite s: Assert.Equal(64, s.Texture.Width); break;
            case Font f: Assert.Equal("Round", f.Name); break;
            case Record r: Assert.Equal(5, r.Value); break;
        }
    }

    [Fact]
    public void A_sprite_and_a_texture_of_one_file_both_load_and_share_the_texture()
    {
        Write("Sprites/box.png", PngHeader(8, 8));
        // The sprite is loaded first, so the texture it brought in must be the one the later
        // texture load returns.
        var sprite = Resources.Load<Sprite>("Sprites/box");
        var texture = Resources.Load<Texture2D>("Sprites/box");
        Assert.NotNull(sprite);
        Assert.Same(texture, sprite.Texture);
        Assert.Same(sprite, Resources.Load<Sprite>("Sprites/box"));
    }

    [Fact]
    public void A_registered_kind_reads_its_own_extensions_in_registration_order()
    {
        Resources.AddLoader<Clip>(".ogg", (_, file) => new Clip(file!));
        Resources.AddLoader<Clip>(".wav", (_, file) => new Clip(file!));
        // No pop.ogg exists, so the search has to pass over the first registered extension and
        // reach .wav.
        var wav = Write("Audio/pop.wav", "RIFF");
        Assert.Equal(wav, Resources.Load<Clip>("Audio/pop")!.File);

        // With both files present the extension registered first wins, even though the .wav is
        // written later.
        var ogg = Write("Audio/drop.ogg", "OggS");
        Write("Audio/drop.wav", "RIFF");
        Assert.Equal(ogg, Resources.Load<Clip>("Audio/drop")!.File);
        // The exact list holds because no other test here registers a loader for `Clip`.
        Assert.Equal([".ogg", ".wav"], Resources.LoadersFor(typeof(Clip)).Select(l => l.Extension));
    }

    [Fact]
    public void A_type_without_a_loader_or_builder_says_which_type_and_path()
    {
        // An unknown type throws, unlike a missing file of a known type, which loads as null.
        var e = Assert.Throws<NotSupportedException>(() => Resources.Load<Unregistered>("Things/thing"));
        Assert.Contains("No loader for Unregistered assets", e.Message);
        Assert.Contains("\"Things/thing\"", e.Message);
        // A builder for the path is enough: it needs no loader.
        Resources.Register("Things/thing", () => new Unregistered());
        Assert.NotNull(Resources.Load<Unregistered>("Things/thing"));
    }

    [Fact]
    public void Builders_come_before_files_and_build_afresh_while_records_are_shared_per_path()
    {
        Write("Configs/Record.json", "{ \"Value\": 1 }");
        var shared = Resources.Load<Record>("Configs/Record");
        Assert.Same(shared, Resources.Load<Record>("Configs/Record"));

        // Registered over a path whose record is already cached, so a result of 2 shows that the
        // builder beats both the cache and the file.
        Resources.Register("Configs/Record", () => new Record { Value = 2 });
        var built = Resources.Load<Record>("Configs/Record");
        Assert.Equal(2, built!.Value);
        Assert.NotSame(built, Resources.Load<Record>("Configs/Record"));
        Assert.True(Resources.IsRegistered("Configs/Record"));

        // Reset forgets the builder and the cached record, not the loaders.
        Resources.Reset();
        // Each value tells a different story: 1 would be a stale cached record, 2 a builder that
        // survived the reset, and 3 the file read again.
        Write("Configs/Record.json", "{ \"Value\": 3 }");
        Assert.False(Resources.IsRegistered("Configs/Record"));
        Assert.Equal(3, Resources.Load<Record>("Configs/Record")!.Value);
    }

    [Fact]
    public void A_loader_that_does_not_share_reads_on_every_load_and_a_second_registration_replaces_the_first()
    {
        int reads = 0;
        // The counter shows that the file is really read again: two loads must give two reads, not
        // just two objects.
        Resources.AddLoader<Track>(".wav", (_, file) => { reads++; return new Track(file!); }, shared: false);
        Write("Audio/pop.wav", "RIFF");
        Assert.NotSame(Resources.Load<Track>("Audio/pop"), Resources.Load<Track>("Audio/pop"));
        Assert.Equal(2, reads);

        // Same type and extension as before, so this takes the earlier loader's place instead of
        // queuing behind it; the single entry checked below confirms it.
        Resources.AddLoader<Track>(".wav", (_, _) => new Track("replaced"));
        Assert.Equal("replaced", Resources.Load<Track>("Audio/pop")!.File);
        Assert.Single(Resources.LoadersFor(typeof(Track)));
    }

    [Fact]
    public void A_record_that_does_not_parse_is_logged_and_loads_as_null()
    {
        // The JSON stops before its value, so the file is found but parsing fails. The log line
        // must name it relative to the root, with its extension.
        Write("Configs/Record.json", "{ \"Value\": ");
        Assert.Null(Resources.Load<Record>("Configs/Record"));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Cannot read Configs/Record.json:"));
    }
}
