/*
 * Plain mutable data; a new instance has zero counts and null DateTimeRef.
 */
namespace Mergebox.Game;

public class DailyGiftBoxResult
{
    public int giftBoxClaimed;
    public int ResultCount;
    public string? DateTimeRef;
}
