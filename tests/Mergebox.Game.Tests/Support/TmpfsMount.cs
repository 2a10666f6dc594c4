using System.Diagnostics;

namespace Mergebox.Game.Tests.Support;

/// <summary>A small tmpfs mounted for one test (a full or read-only disk); needs root, so it may not be possible.</summary>
public sealed class TmpfsMount : IDisposable
{
    private TmpfsMount(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a tmpfs of 64 KiB with extra mount options ("ro"); null when mounting is not possible here.</summary>
    public static TmpfsMount? TryMount(string? options = null)
    {
        var dir = ExeRunner.TempDir();
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k" + (options == null ? "" : "," + options), "tmpfs", dir) == 0) return new TmpfsMount(dir);
        Directory.Delete(dir);
        return null;
    }

    /// <summary>Fills the disk to the last byte.</summary>
    public void Fill()
    {
        // Unbuffered: nothing is left to flush (and fail) when the stream closes.
        using var f = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                f.Write(block);
                f.Flush(flushToDisk: false);
            }
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }

    private static int Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
