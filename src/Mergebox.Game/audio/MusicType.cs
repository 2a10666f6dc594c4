/*
 * Music choices that GameHooks.PlayMusic passes to its listeners; None is the default.
 */
namespace Mergebox.Game;

public enum MusicType
{
    None,
    Bgm1,
    Bgm2,
    Bgm3,
    Bgm4,
}
