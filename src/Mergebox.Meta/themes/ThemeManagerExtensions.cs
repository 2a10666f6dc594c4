using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Themes;

public static class ThemeManagerExtensions
{
    /// <summary>A level theme the player has reached and does not own yet.</summary>
    public static bool CanUnlock(this Theme theme, int userLevel, List<int> owned) =>
        theme.payment == ThemePayment.Level && userLevel >= theme.Price && !owned.Contains(theme.Id);

    /// <summary>
    /// The collection order: free, gifts, ads, unknown payments, levels, stars, coins; every group but the first
    /// two by price. The sorts are stable, so equal prices keep the catalogue order.
    /// </summary>
    public static List<Theme> Organize(this List<Theme> themes)
    {
        static bool Known(ThemePayment p) => Enum.IsDefined(p);
        IEnumerable<Theme> Group(Func<Theme, bool> pick, bool byPrice)
        {
            var group = themes.Where(pick);
            return byPrice ? group.OrderBy(t => t.Price) : group;
        }
        return Group(t => t.payment == ThemePayment.None, false)
            .Concat(Group(t => t.payment is ThemePayment.EventGift or ThemePayment.DailyGift, false))
            .Concat(Group(t => t.payment == ThemePayment.WatchAds, true))
            .Concat(Group(t => !Known(t.payment), true))
            .Concat(Group(t => t.payment == ThemePayment.Level, true))
            .Concat(Group(t => t.payment == ThemePayment.Star, true))
            .Concat(Group(t => t.payment == ThemePayment.Coin, true))
            .ToList();
    }
}
