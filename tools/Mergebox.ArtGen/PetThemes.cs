/*
 * Turns a small table of pet styles into head and paw bitmaps. PetThemes.All supplies the PetStyle
 * records, and PetPainter's RenderHead and RenderHand each take one and return a new bitmap that
 * the caller must dispose. Both renderers move the origin to the body's centre and scale the
 * canvas before drawing, so the numbers after that are fractions of the body's radius, with y
 * pointing down. Shapes are painted back to front, so the order of the draw calls decides what
 * hides what.
 */
using SkiaSharp;
using static Mergebox.ArtGen.Palette;

namespace Mergebox.ArtGen;

public enum PetEars
{
    Round,
    Pointed,
    Long,
    Eyes,
}

/// <summary>One pet on the dropper: fur colour, belly/paw colour, ear shape and face.</summary>
public sealed record PetStyle(string Name, SKColor Fur, SKColor Paw, PetEars Ears, FaceStyle Face);

/// <summary>The pets we ship; pet 0 is "no pet" and has no art.</summary>
public static class PetThemes
{
    /// <summary>
    /// Fixes the face proportions for the whole table, so pets differ only in eye and mouth style.
    /// </summary>
    private static FaceStyle Face(EyeStyle eyes, MouthStyle mouth) => new()
    {
        Eyes = eyes,
        Mouth = mouth,
        EyeSpacing = 0.34f,
        EyeSize = 0.17f,
        MouthHeight = 0.26f,
    };

    /// <summary>
    /// Holds only pets that have art, so the bear is at index 0 and an index here is not the pet
    /// number.
    /// </summary>
    public static IReadOnlyList<PetStyle> All { get; } =
    [
        new("bear", Hex("#B9804F"), Hex("#F1D3AE"), PetEars.Round, Face(EyeStyle.Bead, MouthStyle.Curve)),
        new("cat", Hex("#F2A541"), Hex("#FFF0DA"), PetEars.Pointed, Face(EyeStyle.Sclera, MouthStyle.Cat)),
        new("bunny", Hex("#EDE6F5"), Hex("#FFB7CF"), PetEars.Long, Face(EyeStyle.Bead, MouthStyle.Cat)),
        new("frog", Hex("#69C96B"), Hex("#D9F5B0"), PetEars.Eyes, Face(EyeStyle.Sclera, MouthStyle.Curve)),
    ];
}

/// <summary>Pet heads (a round face with ears) and paws, in the items' soft glossy style.</summary>
public static class PetPainter
{
    /// <summary>
    /// Positions and scales are fractions of these sizes, so changing one resizes the whole
    /// drawing.
    /// </summary>
    public const int HeadSize = 256;
    public const int HandSize = 96;

    public static SKBitmap RenderHead(PetStyle pet)
    {
        var bitmap = ImageFile.New(HeadSize, HeadSize);
        using var canvas = new SKCanvas(bitmap);
        // The centre sits below the middle to make room for ears: y is 143.4 px and the radius 87
        // px, which leaves about 1.65 radii above the centre. The long ears need nearly all of it.
        canvas.Translate(HeadSize / 2f, HeadSize * 0.56f);
        canvas.Scale(HeadSize * 0.34f);
        var rim = Shade(pet.Fur, 0.4f);
        // Ears go first so that the head disc covers their roots.
        PaintEars(canvas, pet, rim);
        using (var body = Brush.Glossy(pet.Fur, new SKRect(-1, -1, 1, 1)))
            canvas.DrawCircle(0, 0, 1f, body);
        using (var line = Brush.Stroke(rim, 0.06f))
            canvas.DrawCircle(0, 0, 0.97f, line);
        using (var muzzle = Brush.Fill(WithAlpha(pet.Paw, 0.9f)))
            canvas.DrawOval(new SKPoint(0, 0.36f), new SKSize(0.42f, 0.3f), muzzle);
        // Gloss goes over the fur and muzzle but under the face, which keeps the highlight off the
        // eyes.
        ItemPainter.PaintGloss(canvas, 0.7f);
        FacePainter.Paint(canvas, pet.Face, FaceExpression.Happy);
        return bitmap;
    }

    private static void PaintEars(SKCanvas canvas, PetStyle pet, SKColor rim)
    {
        using var line = Brush.Stroke(rim, 0.06f);
        // Runs for -1 and 1 only; multiplying x by side mirrors the left ear into the right one.
        for (var side = -1; side <= 1; side += 2)
        {
            // There is no default case, so a new PetEars value draws no ears until it gets a
            // branch here.
            switch (pet.Ears)
            {
                case PetEars.Round:
                {
                    var at = new SKPoint(side * 0.68f, -0.7f);
                    using var ear = Brush.Glossy(pet.Fur, new SKRect(at.X - 0.35f, at.Y - 0.35f, at.X + 0.35f, at.Y + 0.35f));
                    canvas.DrawCircle(at, 0.34f, ear);
                    canvas.DrawCircle(at, 0.34f, line);
                    using var inner = Brush.Fill(pet.Paw);
                    canvas.DrawCircle(at, 0.18f, inner);
                    break;
                }
                case PetEars.Pointed:
                {
                    using var path = new SKPath();
                    // Both base corners lie inside the unit circle (about 0.89 and 0.95 from the
                    // centre), so the head hides the base edge and only the tip shows.
                    path.MoveTo(side * 0.25f, -0.85f);
                    path.LineTo(side * 0.85f, -1.25f);
                    path.LineTo(side * 0.88f, -0.35f);
                    path.Close();
                    using var ear = Brush.Glossy(pet.Fur, path.Bounds);
                    canvas.DrawPath(path, ear);
                    canvas.DrawPath(path, line);
                    break;
                }
                case PetEars.Long:
                {
                    var at = new SKPoint(side * 0.36f, -1.1f);
                    canvas.Save();
                    // Turns about a point near the ear's root, so the tips lean outwards, 12
                    // degrees each. Without the Save and Restore pair the left ear's turn would
                    // carry over to the right one.
                    canvas.RotateDegrees(side * 12f, at.X, at.Y + 0.4f);
                    using var ear = Brush.Glossy(pet.Fur, new SKRect(at.X - 0.2f, at.Y - 0.5f, at.X + 0.2f, at.Y + 0.5f));
                    canvas.DrawOval(at, new SKSize(0.19f, 0.45f), ear);
                    canvas.DrawOval(at, new SKSize(0.19f, 0.45f), line);
                    using var inner = Brush.Fill(pet.Paw);
                    canvas.DrawOval(at, new SKSize(0.09f, 0.32f), inner);
                    canvas.Restore();
                    break;
                }
                case PetEars.Eyes:
                {
                    // Frog eyes sit on top like two domes.
                    var at = new SKPoint(side * 0.45f, -0.78f);
                    using var dome = Brush.Glossy(pet.Fur, new SKRect(at.X - 0.3f, at.Y - 0.3f, at.X + 0.3f, at.Y + 0.3f));
                    canvas.DrawCircle(at, 0.3f, dome);
                    canvas.DrawCircle(at, 0.3f, line);
                    break;
                }
            }
        }
    }

    /// <summary>A left paw; the right one is the same sprite mirrored.</summary>
    public static SKBitmap RenderHand(PetStyle pet)
    {
        var bitmap = ImageFile.New(HandSize, HandSize);
        using var canvas = new SKCanvas(bitmap);
        canvas.Translate(HandSize / 2f, HandSize / 2f);
        canvas.Scale(HandSize * 0.4f);
        var rim = Shade(pet.Fur, 0.4f);
        using (var paw = Brush.Glossy(pet.Fur, new SKRect(-1, -1, 1, 1)))
            canvas.DrawOval(new SKPoint(0, 0), new SKSize(0.85f, 1f), paw);
        using (var line = Brush.Stroke(rim, 0.1f))
            canvas.DrawOval(new SKPoint(0, 0), new SKSize(0.82f, 0.97f), line);
        using var pad = Brush.Fill(pet.Paw);
        // The pad and toes are shifted 0.12 to the right, which is what makes the sprite
        // one-sided.
        canvas.DrawOval(new SKPoint(0.12f, 0.3f), new SKSize(0.38f, 0.3f), pad);
        // Toes land at x -0.16, 0.12 and 0.40. The outer two are at y -0.16 and the middle one at
        // -0.22, so they form a shallow arch.
        for (var i = -1; i <= 1; i++)
            canvas.DrawCircle(new SKPoint(0.12f + i * 0.28f, -0.22f - MathF.Abs(i) * -0.06f), 0.13f, pad);
        return bitmap;
    }
}
