using Raylib_cs;

namespace Mergefront.ShotSheet;

/// <summary>The shots at half size in rows of four, each with its name and caption under it, as one PNG.</summary>
internal static class SheetLayout
{
    private const int Columns = 4;
    private const int CellWidth = 270;
    private const int CellHeight = 480;
    private const int CaptionHeight = 64;
    private const int Gap = 12;
    private const int FontSize = 10;

    public static bool Compose(IReadOnlyList<(Shot Shot, string Png)> shots, string path)
    {
        // The caption font lives in the GPU: a hidden window gives it a context.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "ShotSheet");
        try
        {
            var rows = (shots.Count + Columns - 1) / Columns;
            var width = (Columns * (CellWidth + Gap)) + Gap;
            var height = (rows * (CellHeight + CaptionHeight + Gap)) + Gap;
            var sheet = Raylib.GenImageColor(width, height, new Color(40, 42, 48, 255));
            for (var i = 0; i < shots.Count; i++)
            {
                var x = Gap + ((i % Columns) * (CellWidth + Gap));
                var y = Gap + ((i / Columns) * (CellHeight + CaptionHeight + Gap));
                var picture = Raylib.LoadImage(shots[i].Png);
                Raylib.ImageResize(ref picture, CellWidth, CellHeight);
                Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, CellWidth, CellHeight), new Rectangle(x, y, CellWidth, CellHeight), Color.White);
                Raylib.UnloadImage(picture);
                var line = y + CellHeight + 4;
                Raylib.ImageDrawText(ref sheet, shots[i].Shot.Name, x, line, FontSize, Color.Yellow);
                foreach (var text in Wrap(shots[i].Shot.Caption))
                {
                    line += FontSize + 3;
                    if (line > y + CellHeight + CaptionHeight - FontSize)
                        break;
                    Raylib.ImageDrawText(ref sheet, text, x, line, FontSize, Color.RayWhite);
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
            Raylib.CloseWindow();
        }
    }

    private static IEnumerable<string> Wrap(string caption)
    {
        var line = "";
        foreach (var word in caption.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(next, FontSize) > CellWidth && line.Length > 0)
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
