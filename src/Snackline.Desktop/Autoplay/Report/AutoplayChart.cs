using ScottPlot;
using GameLog = Snackline.Engine.GameLog;

namespace Snackline.Desktop.Autoplay.Report;

/// <summary>Coins after the end menu and earnings by level, with a line where each category first appears.</summary>
internal static class AutoplayChart
{
    public const int Width = 1200, Height = 700;
    private const string FontName = "Fredoka";

    private static readonly object FontGate = new();
    private static bool _fontTried, _fontLoaded;

    internal static readonly Color CoinsColor = Color.FromHex("#E8A317");
    internal static readonly Color EarningsColor = Color.FromHex("#2E86C1");
    internal static readonly Color UnlockColor = Color.FromHex("#C0392B");

    public static byte[] RenderPng(IReadOnlyList<LevelReport> rows, GameLog log)
    {
        var plot = new Plot();
        try
        {
            // Our own TTF: the renderer has no system font lookup, so a clean machine would draw no text at all.
            string? font = EnsureFont(log) ? FontName : null;
            Compose(plot, rows, font);
            if (font != null) plot.Font.Set(font);
            return plot.GetImageBytes(Width, Height, ImageFormat.Png);
        }
        finally
        {
            plot.Dispose();
        }
    }

    private static void Compose(Plot plot, IReadOnlyList<LevelReport> rows, string? font)
    {
        plot.Title("Autoplay: coins and earnings by level", size: 26);
        plot.XLabel("Level", size: 20);
        plot.Axes.Left.Label.Text = "Coins after the end menu";
        plot.Axes.Left.Label.FontSize = 20;
        plot.Axes.Left.Label.ForeColor = CoinsColor.Darken(0.3);
        plot.Axes.Right.Label.Text = "Earnings in the level";
        plot.Axes.Right.Label.FontSize = 20;
        plot.Axes.Right.Label.ForeColor = EarningsColor.Darken(0.3);
        foreach (var axis in new ScottPlot.IAxis[] { plot.Axes.Left, plot.Axes.Right, plot.Axes.Bottom })
        {
            axis.TickLabelStyle.FontSize = 16;
            // Levels and coins are whole numbers: a tick at 1.5 would be noise.
            axis.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        }

        if (rows.Count == 0)
        {
            plot.Axes.Frameless();
            plot.HideGrid();
            var note = plot.Add.Annotation("Autoplay: nothing to plot, no level was played", Alignment.MiddleCenter);
            note.LabelFontSize = 24;
            note.LabelBackgroundColor = Colors.White;
            note.LabelBorderColor = Colors.Gray;
            note.LabelShadowColor = Colors.Transparent;
            if (font != null) note.LabelFontName = font;
            plot.Axes.SetLimits(0, 1, 0, 1);
            return;
        }

        double[] levels = rows.Select(r => (double)r.level).ToArray();

        Line(plot, levels, rows.Select(r => (double)r.coinsAfter), "Coins after the end menu", CoinsColor, plot.Axes.Left, rows.Count);
        Line(plot, levels, rows.Select(r => (double)r.earnings), "Earnings in the level", EarningsColor, plot.Axes.Right, rows.Count);

        // Both money axes start at zero so the two series compare by eye; earnings get more headroom
        // so the two lines do not meet at the top whatever the data.
        plot.Axes.AutoScale();
        double coinsTop = KeepZero(plot, plot.Axes.Left, rows.Select(r => r.coinsAfter), 1.1);
        KeepZero(plot, plot.Axes.Right, rows.Select(r => r.earnings), 1.5);
        if (rows.Count == 1)
            plot.Axes.SetLimitsX(levels[0] - 1, levels[0] + 1);

        foreach (var (level, names) in FirstUnlocks(rows))
        {
            var line = plot.Add.VerticalLine(level);
            line.Color = UnlockColor.WithAlpha(0.8);
            line.LineWidth = 2;
            line.LinePattern = LinePattern.Dashed;
            line.ExcludeFromLegend = true;

            // Written down along the line from the top, so close unlocks do not cover each other.
            var label = plot.Add.Text(string.Join(", ", names), level, coinsTop);
            label.Axes.YAxis = plot.Axes.Left;
            label.LabelRotation = 90;
            label.LabelAlignment = Alignment.LowerLeft;
            label.LabelOffsetX = 4;
            label.LabelOffsetY = 6;
            label.LabelFontSize = 16;
            label.LabelFontColor = UnlockColor;
            label.LabelBackgroundColor = Colors.White.WithAlpha(0.85);
            label.LabelPadding = 3;
            if (font != null) label.LabelFontName = font;
        }

        plot.ShowLegend(Edge.Bottom);
        plot.Legend.FontSize = 16;
    }

    /// <summary>Levels where a category is in the list for the first time (after the first row, which is where the run started).</summary>
    internal static List<(int level, List<string> names)> FirstUnlocks(IReadOnlyList<LevelReport> rows)
    {
        var result = new List<(int, List<string>)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
        {
            var fresh = rows[i].categoriesUnlocked.Where(seen.Add).ToList();
            if (i > 0 && fresh.Count > 0) result.Add((rows[i].level, fresh));
        }
        return result;
    }

    private static void Line(Plot plot, double[] levels, IEnumerable<double> values, string legend, Color color, IYAxis axis, int count)
    {
        var line = plot.Add.Scatter(levels, values.ToArray());
        line.LegendText = legend;
        line.Color = color;
        line.LineWidth = 3;
        // Markers only while they stay apart.
        line.MarkerSize = count <= 60 ? 7 : 0;
        line.Axes.YAxis = axis;
    }

    private static double KeepZero(Plot plot, IYAxis axis, IEnumerable<int> values, double headroom)
    {
        int min = values.Min(), max = values.Max();
        double top = Math.Max(max, 1) * headroom;
        double bottom = Math.Min(min, 0) * 1.1;
        plot.Axes.SetLimitsY(bottom, top, axis);
        return top;
    }

    private static bool EnsureFont(GameLog log)
    {
        lock (FontGate)
        {
            if (_fontTried) return _fontLoaded;
            _fontTried = true;
            var folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
            string regular = Path.Combine(folder, "Fredoka_600SemiBold.ttf"), bold = Path.Combine(folder, "Fredoka_700Bold.ttf");
            if (!File.Exists(regular) || !File.Exists(bold))
            {
                log.Warning($"autoplay chart: the fonts in '{folder}' are missing; the chart falls back to the default font");
                return false;
            }
            Fonts.AddFontFile(FontName, regular, bold: false);
            Fonts.AddFontFile(FontName, bold, bold: true);
            _fontLoaded = true;
            return true;
        }
    }
}
