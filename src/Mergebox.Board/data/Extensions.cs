using System.Globalization;
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.Gameplay;

/// <summary>Small stateless helpers shared by the game's flows.</summary>
public static class Extensions
{
    /// <summary>
    /// The comma-separated whole numbers of a text, sorted ascending (equal numbers kept); null when the text is
    /// missing or any piece is empty or not a number.
    /// </summary>
    public static List<int>? TryGetListInt(this string? text)
    {
        if (text == null) return null;
        var list = new List<int>();
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return null;
            list.Add(n);
        }
        list.Sort();
        return list;
    }

    /// <summary>By the tool's row, not by value: the two enumerations number swap and brush differently.</summary>
    public static ToolName ToToolName(this GameToolType type) => GameToolTable.Current.Find(type)?.AnalyticsName ?? ToolName.undefined;

    public static bool Has<T>(this GameObject go) where T : class => go.GetComponent<T>() != null;

    /// <summary>10K from 10,000, 1M from 1,000,000 (truncated); smaller numbers as they are.</summary>
    public static string ToCurrencyString(this int value) =>
        value >= 1_000_000 ? (value / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M"
        : value >= 10_000 ? (value / 1_000).ToString(CultureInfo.InvariantCulture) + "K"
        : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds, "1:15" for 75.9 s.</summary>
    public static string ToTime(this float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", MathF.Floor(seconds / 60f), MathF.Floor(seconds % 60f));

    public static string ToTitleCase(this string text) =>
        CultureInfo.InvariantCulture.TextInfo.ToTitleCase(text.ToLowerInvariant());

    public static List<Transform> Childs(this Transform transform) => transform.Children.ToList();

    public static Vector2 MiddlePoint2D(Vector2 a, Vector2 b) => (a + b) / 2f;

    /// <summary>Spreadsheet column letters of a zero-based index: 0 → A, 26 → AA; "" for a negative index.</summary>
    public static string ExcelColumnIndexToName(int index)
    {
        var name = "";
        for (int n = index; n >= 0; n = n / 26 - 1) name = (char)('A' + n % 26) + name;
        return name;
    }

    public static void AddCheckNull<T>(this List<T> list, T? item)
    {
        if (item != null) list.Add(item);
    }

    public static List<T> Clone<T>(this List<T> list) => new(list);

    public static T GetRandomItem<T>(this List<T> list, Random? random = null) => list[(random ?? Random.Shared).Next(list.Count)];

    /// <summary>Fisher–Yates, in place.</summary>
    public static void Shuffle<T>(this List<T> list, Random? random = null)
    {
        var r = random ?? Random.Shared;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = r.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A screen bigger than this diagonal (inches) may be a tablet.</summary>
    public const float TABLET_MIN_DIAGONAL_INCHES = 6.5f;

    /// <summary>A tablet's long side is less than this many times its short side; phones are longer.</summary>
    public const float TABLET_MAX_ASPECT = 2f;

    /// <summary>Whether the button answers clicks.</summary>
    public static void SetActive(this Button button, bool active) => button.Interactable = active;

    /// <summary>Shows the image untinted, or hides it by full transparency (it keeps its place and its clicks).</summary>
    public static void SetActiveImage(this Image image, bool active) => image.Color = Color.White.WithAlpha(active ? 1f : 0f);

    /// <summary>Sets the rectangle's height in pixels, keeping its anchors.</summary>
    public static void SetHeight(this RectTransform rect, float height) => rect.SetSizeWithCurrentAnchors(1, height);

    /// <summary>
    /// Pushes a body away from <paramref name="position"/>: the full <paramref name="force"/> at the centre, falling
    /// off linearly to nothing at <paramref name="radius"/> (world units); <paramref name="upwards"/> tilts the push
    /// up by that much of its length before it is normalised again.
    /// </summary>
    public static void Add2DExplosionForce(this Rigidbody2D body, float force, Vector2 position, float radius,
        float upwards = 0f, ForceMode2D mode = ForceMode2D.Force) =>
        body.AddForce(ExplosionForceAt(body.Position, force, position, radius, upwards), mode);

    /// <summary>The push <see cref="Add2DExplosionForce"/> gives a body at <paramref name="bodyPosition"/>.</summary>
    public static Vector2 ExplosionForceAt(Vector2 bodyPosition, float force, Vector2 position, float radius, float upwards = 0f)
    {
        var away = bodyPosition - position;
        float distance = away.Length();
        if (radius <= 0 || distance >= radius) return Vector2.Zero;
        // A body right on the centre has no "away": it goes straight up.
        var direction = distance > 1e-6f ? away / distance : Vector2.UnitY;
        if (upwards != 0)
        {
            direction.Y += upwards;
            direction = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.UnitY;
        }
        return direction * (force * (1 - distance / radius));
    }

    /// <summary>The camera's orthographic size (half the visible height) that shows exactly <paramref name="worldWidth"/> across the screen.</summary>
    public static float GetOrthographicSizeFitWidth(float worldWidth) => worldWidth * Screen.Height / Screen.Width / 2f;

    /// <summary>The smallest orthographic size that shows the whole of a world area of this width and height.</summary>
    public static float GetOrthographicSizeFitScreen(float worldWidth, float worldHeight) =>
        MathF.Max(GetOrthographicSizeFitWidth(worldWidth), worldHeight / 2f);

    /// <summary>The smallest orthographic size that shows the whole of <paramref name="bounds"/>.</summary>
    public static float GetOrthographicSizeFitScreen(Bounds bounds) => GetOrthographicSizeFitScreen(bounds.Size.X, bounds.Size.Y);

    /// <summary>Per axis, how much a coordinate laid out for <paramref name="referenceResolution"/> (pixels) grows on this screen.</summary>
    public static Vector2 GetCoordinateScaleWithScreenSize(Vector2 referenceResolution) =>
        new(Screen.Width / referenceResolution.X, Screen.Height / referenceResolution.Y);

    /// <summary>Pixels an ad banner of this kind covers: none on the desktop.</summary>
    public static float GetAdsHeight(int adType) => 0f;

    /// <summary>The diagonal of the game's view in inches, from its pixels and the display's density.</summary>
    public static float DeviceDiagonalSizeInInches() => DiagonalInches(Screen.Width, Screen.Height, Screen.Dpi);

    /// <summary>The diagonal in inches of a view this many pixels wide and high at this density.</summary>
    public static float DiagonalInches(int widthPixels, int heightPixels, float dpi) =>
        MathF.Sqrt((float)widthPixels * widthPixels + (float)heightPixels * heightPixels) / dpi;

    /// <summary>A tablet-sized view: more than 6.5 inches across and less than twice as long as it is wide.</summary>
    public static bool isTablet() => IsTabletShape(DeviceDiagonalSizeInInches(), Screen.Width, Screen.Height);

    /// <summary>The tablet test of <see cref="isTablet"/> on a given diagonal and pixel size.</summary>
    public static bool IsTabletShape(float diagonalInches, int widthPixels, int heightPixels)
    {
        float shortSide = Math.Min(widthPixels, heightPixels), longSide = Math.Max(widthPixels, heightPixels);
        return diagonalInches > TABLET_MIN_DIAGONAL_INCHES && shortSide > 0 && longSide / shortSide < TABLET_MAX_ASPECT;
    }

    /// <summary>Scales the transform evenly: <paramref name="tabletScale"/> on a tablet-sized view, else <paramref name="phoneScale"/>.</summary>
    public static void SetScale(this Transform transform, float phoneScale, float tabletScale)
    {
        float s = isTablet() ? tabletScale : phoneScale;
        transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Consecutive slices of at most <paramref name="size"/> elements; the last may be shorter.</summary>
    public static List<List<T>> SplitList<T>(this List<T> list, int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        var slices = new List<List<T>>();
        for (int i = 0; i < list.Count; i += size) slices.Add(list.GetRange(i, Math.Min(size, list.Count - i)));
        return slices;
    }
}
