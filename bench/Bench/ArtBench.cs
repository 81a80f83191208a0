/*
 * Measures how long pictures take to load and rasterize, printing the milliseconds of each stage.
 * Run works through the stages in order with one stopwatch: the first picture goes ahead of the
 * rest so that it carries the start-up cost, the parsed list then feeds both scaled drawing
 * passes, and the hull list feeds the hull stage and the main menu stage.
 */
using System.Diagnostics;
using Data;
using Engine.Sprites;
using UI.Art;

namespace Bench;

/// <summary>
/// The art set: the first picture (SkiaSharp and the SVG reader starting), reading every file, drawing every picture
/// at 1x and 2x, every hull picture, and what the main menu shows at 1280 × 720 and 2560 × 1440.
/// </summary>
public sealed class ArtBench : IBenchmark
{
    public string Name => "art";

    public void Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var ids = ArtLibrary.FileIds();
        var first = ArtLibrary.Load(ArtIds.Credits);
        SvgRasterizer.Rasterize(first, 64, 64);
        output.WriteLine($"first picture, start-up included: {clock.Elapsed.TotalMilliseconds:0} ms");

        clock.Restart();
        // ToList makes the lazy Select load the files here, inside the timed span. The drawing
        // passes reuse the parsed pictures, so reading is not in their times.
        var parsed = ids.Select(ArtLibrary.Load).ToList();
        output.WriteLine($"read {parsed.Count} pictures: {clock.Elapsed.TotalMilliseconds:0} ms");

        foreach (var scale in new[] { 1, 2 })
        {
            clock.Restart();
            long pixels = 0;
            foreach (var art in parsed)
            {
                // Rounding up keeps a fractional edge: a width of 10.5 gives 11 pixels at 1x and
                // 21 at 2x.
                var (w, h) = ((int)MathF.Ceiling(art.Size.X * scale), (int)MathF.Ceiling(art.Size.Y * scale));
                pixels += SvgRasterizer.Rasterize(art, w, h).Length / 4;
            }
            output.WriteLine($"draw all at {scale}x: {clock.Elapsed.TotalMilliseconds:0} ms ({pixels / 1e6:0.0} Mpixels)");
        }

        // The database is loaded before the clock restarts, so the hull figure covers only
        // building, parsing and drawing.
        var hulls = StaticDataLoader.LoadBlueprintDatabase()._blueprints;
        clock.Restart();
        foreach (var hull in hulls)
        {
            var size = HullArt.SizeOf(hull) * 0.5f;
            SvgRasterizer.Rasterize(SvgRasterizer.Parse(hull.Name, HullArt.BuildSvg(hull, new HullLook { Side = HullSide.Friend })), (int)size.X, (int)size.Y);
        }
        output.WriteLine($"{hulls.Count} hull pictures built and drawn at 32 px per cell: {clock.Elapsed.TotalMilliseconds:0} ms");

        // The main menu: top bar (currencies, experience, add, options), the menu bar's tabs and padlock, panels and
        // buttons, the hangar's ship at 80 reference pixels per cell, and the curtain (drawn small and stretched).
        var menu = new List<(string Id, float W, float H)>
        {
            (ArtIds.Credits, 48, 48), (ArtIds.Rudevazid, 48, 48), (ArtIds.Chips, 48, 48), (ArtIds.GoldChips, 48, 48),
            (ArtIds.Experience, 48, 48), (ArtIds.Plus, 40, 40), (ArtIds.Options, 64, 64), (ArtIds.Padlock, 40, 40),
            (ArtIds.Panel, 48, 48), (ArtIds.PanelRaised, 48, 48), (ArtIds.ButtonPrimary, 96, 64), (ArtIds.ButtonSecondary, 96, 64),
            (ArtIds.Tab, 96, 64), (ArtIds.TabActive, 96, 64), (ArtIds.PageDot, 16, 16), (ArtIds.PageDotActive, 16, 16),
            (ArtIds.ArrowLeft, 64, 64), (ArtIds.ArrowRight, 64, 64), (ArtIds.Curtain, 480, 270), (ArtIds.DefaultPortrait, 96, 96),
        };
        menu.AddRange(new[] { "shipyard", "ffa", "tech", "campaign", "social", "profile" }.Select(t => (ArtIds.TabIcon(t), 72f, 72f)));
        // First throws if the database has no hull of this name, which ends the bench here.
        var ship = hulls.First(h => h.Name == "Small_Fighter");
        foreach (var (w, h) in new[] { (1280, 720), (2560, 1440) })
        {
            // The root of the width and height ratios to 1920 x 1080: 2/3 at 1280 x 720 and 4/3 at
            // 2560 x 1440, so a 40 pixel icon is drawn at 27 and 54.
            var scale = MathF.Sqrt(w / 1920f * (h / 1080f));
            clock.Restart();
            foreach (var (id, rw, rh) in menu)
                SvgRasterizer.Rasterize(ArtLibrary.Load(id), Math.Max(1, (int)MathF.Ceiling(rw * scale)), Math.Max(1, (int)MathF.Ceiling(rh * scale)));
            // Dividing by the units per cell turns the hull's size into cells, each then 80 pixels
            // times the scale: about 53 at 1280 x 720.
            var hullSize = HullArt.SizeOf(ship) * (80f / HullArt.UnitsPerCell * scale);
            SvgRasterizer.Rasterize(SvgRasterizer.Parse(ship.Name, HullArt.BuildSvg(ship, new HullLook())), (int)hullSize.X, (int)hullSize.Y);
            // The extra one is the ship, which is drawn apart from the list.
            output.WriteLine($"main menu set ({menu.Count + 1} pictures) at {w}x{h}, read and drawn: {clock.Elapsed.TotalMilliseconds:0} ms");
        }
    }
}
