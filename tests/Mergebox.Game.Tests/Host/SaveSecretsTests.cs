using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>The save key and vector set from the environment: a bad one is a setting to put right, named in one line.</summary>
public sealed class SaveSecretsTests : IDisposable
{
    private readonly string dir = ExeRunner.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("MERGEBOX_SAVE_KEY", "short", "save key setting (MERGEBOX_SAVE_KEY")]
    [InlineData("MERGEBOX_SAVE_KEY", "0123456789abcdef0123456789abcdef0", "must be 32 ASCII characters")]
    [InlineData("MERGEBOX_SAVE_KEY", "0123456789abcdef0123456789abcdeé", "must be 32 ASCII characters")]
    [InlineData("MERGEBOX_SAVE_IV", "0123456789abcde", "save vector setting (MERGEBOX_SAVE_IV")]
    [InlineData("MERGEBOX_SAVE_IV", "0123456789abcdeß", "must be 16 ASCII characters")]
    public void A_key_or_vector_of_the_wrong_length_or_not_ASCII_is_one_line_and_exit_two(string variable, string value, string fragment)
    {
        var (code, stdout, stderr) = CommandLineRunner.Run(["--headless", "--seconds", "1", "--data-dir", dir],
            environment: new Dictionary<string, string?> { [variable] = value });
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Mergebox: ", line);
        Assert.Contains(fragment, line);
        Assert.DoesNotContain(value, line);
        // Nothing was touched: no save made with a key that is not the player's.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
