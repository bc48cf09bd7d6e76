/*
 * Composes the finished shot files into one PNG. Compose first loads the pictures and gives each a
 * cell, because the sheet's height is known only once the last row is placed, and then draws
 * pictures, names and captions into an image of that size. Wrap splits a caption by the width of
 * raylib's default font, so it needs the window that Compose opens to be still open.
 */
using Raylib_cs;

namespace Mergefront.ShotSheet;

/// <summary>
/// The shots on one PNG, each 480 pixels tall (half a 540 × 960 shot; a wide shot keeps its shape, and
/// one wider than a row shrinks to fit it) with its name and caption under it, left to right in rows
/// as wide as four tall shots.
/// </summary>
internal static class SheetLayout
{
    private const int Columns = 4;
    private const int CellWidth = 270;
    private const int CellHeight = 480;
    private const int CaptionHeight = 64;
    private const int Gap = 12;
    private const int FontSize = 10;
    /// <summary>
    /// 4 × (270 + 12) + 12 = 1140 pixels, of which 1116 lie between the outer gaps.
    /// </summary>
    private const int SheetWidth = (Columns * (CellWidth + Gap)) + Gap;

    public static bool Compose(IReadOnlyList<(Shot Shot, string Png)> shots, string path)
    {
        // The caption font lives in the GPU: a hidden window gives it a context.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "ShotSheet");
        var pictures = new List<Image>(shots.Count);
        try
        {
            var cells = new Rectangle[shots.Count];
            var (x, y) = (Gap, Gap);
            for (var i = 0; i < shots.Count; i++)
            {
                var picture = Raylib.LoadImage(shots[i].Png);
                pictures.Add(picture);
                // A 540 × 960 shot gets min(480 / 960, 1116 / 540) = 0.5 and becomes 270 × 480.
                // Max(1, …) avoids dividing by zero for an empty image.
                var scale = Math.Min(CellHeight / (float)Math.Max(1, picture.Height), (SheetWidth - (2 * Gap)) / (float)Math.Max(1, picture.Width));
                var (w, h) = ((int)(picture.Width * scale), (int)(picture.Height * scale));
                // Tall shots start at x = 12, 294, 576 and 858; a fifth would end past 1128, so it
                // opens the next row at y = 568.
                if (x + w > SheetWidth - Gap && x > Gap)
                    (x, y) = (Gap, y + CellHeight + CaptionHeight + Gap);
                cells[i] = new Rectangle(x, y, w, h);
                x += Math.Max(w, CellWidth) + Gap;
            }
            var height = y + CellHeight + CaptionHeight + Gap;
            var sheet = Raylib.GenImageColor(SheetWidth, height, new Color(40, 42, 48, 255));
            for (var i = 0; i < shots.Count; i++)
            {
                var cell = cells[i];
                var picture = pictures[i];
                Raylib.ImageResize(ref picture, (int)cell.Width, (int)cell.Height);
                // ImageResize replaces the pixel buffer, so the changed struct goes back into the
                // list for the finally block to free.
                pictures[i] = picture;
                Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, cell.Width, cell.Height), cell, Color.White);
                var line = (int)cell.Y + CellHeight + 4;
                Raylib.ImageDrawText(ref sheet, shots[i].Shot.Name, (int)cell.X, line, FontSize, Color.Yellow);
                foreach (var text in Wrap(shots[i].Shot.Caption, Math.Max((int)cell.Width, CellWidth)))
                {
                    line += FontSize + 3;
                    // Caption lines land 497, 510 and 523 pixels below the cell's top; a fourth at
                    // 536 passes the limit of 534 and is dropped.
                    if (line > cell.Y + CellHeight + CaptionHeight - FontSize)
                        break;
                    Raylib.ImageDrawText(ref sheet, text, (int)cell.X, line, FontSize, Color.RayWhite);
                }
            }
            var ok = Raylib.ExportImage(sheet, path);
            Raylib.UnloadImage(sheet);
            if (!ok)
                Console.Error.WriteLine("the sheet could not be written to " + path);
            return ok;
        }
        finally
        {
            foreach (var picture in pictures)
                Raylib.UnloadImage(picture);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Fills each line with as many words as fit; a single word wider than the width keeps a line
    /// of its own.
    /// </summary>
    private static IEnumerable<string> Wrap(string caption, int width)
    {
        var line = "";
        foreach (var word in caption.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(next, FontSize) > width && line.Length > 0)
            {
                yield return line;
                line = word;
            }
            else
            {
                line = next;
            }
        }
        if (line.Length > 0)
            yield return line;
    }
}
