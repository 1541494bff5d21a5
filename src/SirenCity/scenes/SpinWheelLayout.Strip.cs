/*
 * Builds the moving part of the wheel: a clipped window, a strip of slices, the pointer, the pegs
 * and one end display per slice. Strip creates them in drawing order and stores the arrays on the
 * SpinManager, while Slice and EndDisplay each make one unit. Each prize has one SpinPart in the
 * middle tile and two plain copies a whole strip length to either side, so that the window stays
 * filled as the strip moves. wheel.unitXSize and wheel.rewardSprites must be set before Strip
 * runs.
 */
using SirenCity.economy.spin;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

public static partial class SpinWheelLayout
{
    private const float SliceHeight = 200f;
    /// <summary>
    /// Also gives the strip's viewHalfWidth of 690 units; at 180 units a slice, that is a little
    /// under four slices on each side of the pointer.
    /// </summary>
    private const float WindowWidth = 1380f;

    /// <summary>
    /// The strip's window (clipped), the strip with three tiles of slices, the pointer at the window's middle, the
    /// pegs above it and the slices' end displays over the pointer.
    /// </summary>
    private static void Strip(UiKit ui, Transform box, SpinManager wheel, int count)
    {
        // Converts strip units to canvas units: 7.5 * 24 = 180.
        float slice = wheel.unitXSize * UnitPixels;
        var window = ui.Box(box, "StripWindow").Anchor(0.5f, 0).At(0, 400).Size(WindowWidth, 300).Color(ui.Colors.BarTrack);
        window.GameObject.AddComponent<RectMask>();
        // A small carrier whose own size does not limit the slices; they are its children, so
        // moving it moves them all, and the window's mask does the clipping.
        var strip = ui.Rect(window.Transform, "Strip").At(0, 20).Size(10, 10);
        var list = strip.GameObject.AddComponent<AnimationList>();
        list.unitPixels = UnitPixels;
        list.slicePixels = slice;
        list.viewHalfWidth = WindowWidth / 2;
        list.animCurves = content.GameContent.Current.SpinWheel.AnimCurves.Select(c => new SpinCurveShape(c.Keys)).ToArray();
        wheel.listAnim = list;

        var parts = new SpinPart[count];
        for (int i = 0; i < count; i++)
        {
            var (go, look) = Slice(ui, strip.Transform, $"Slice{i}", i * slice, slice);
            // Only the middle tile gets a SpinPart. The copies are kept as looks in its mirrors,
            // so a change of prize has to be written to those as well.
            var part = go.AddComponent<SpinPart>();
            (part.spRend, part.iconSpRend, part.iconGlyph, part.valueText) = (look.Background, look.Icon, look.Glyph, look.Value);
            // The copies sit count slices before and after: with 8 slices of 180, slice 0 is at 0
            // and its copies at -1440 and 1440.
            part.mirrors =
            [
                Slice(ui, strip.Transform, $"Slice{i}Before", (i - count) * slice, slice).Look,
                Slice(ui, strip.Transform, $"Slice{i}After", (i + count) * slice, slice).Look,
            ];
            parts[i] = part;
        }
        wheel.parts = parts;

        ui.Box(window.Transform, "Pointer").Anchor(0.5f, 1).Pivot(0.5f, 1).At(0, 0).Size(16, 70).Color(ui.Colors.AccentRed);
        ui.Box(window.Transform, "PointerTop").Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 0).Size(16, 40).Color(ui.Colors.AccentRed);
        var pegs = new PointCollider[PegPlaces.Length];
        for (int j = 0; j < pegs.Length; j++)
        {
            // Pegs belong to the box, not to the window, so the mask does not clip them and the
            // strip does not carry them. The place is scaled to canvas units here (-15 * 24 =
            // -360), while stripX keeps strip units.
            var peg = ui.Box(box, $"Peg{j}").Anchor(0.5f, 0).At(PegPlaces[j] * UnitPixels, 283).Size(30, 30)
                .Color(wheel.rewardSprites.PegColors[0]);
            var pc = peg.GameObject.AddComponent<PointCollider>();
            pc.pointSprite = peg.Component;
            pc.stripX = PegPlaces[j];
            pegs[j] = pc;
        }
        wheel.pegs = pegs;

        // A separate pass after the pointer, because later siblings are drawn on top. Display i
        // belongs to slice i.
        for (int i = 0; i < count; i++) parts[i].endRewardObj = EndDisplay(ui, window.Transform, i);

        var confetti = ui.Rect(box, "Celebration").Stretch().Hidden();
        // Scatters the sparks by a fixed pattern, the same on every build. The remainders keep x
        // below 1 and y from 0.05 to under 0.95: spark 3 lands at 1.16 % 1 = 0.16 and 0.05 + 1.59
        // % 0.9 = 0.74.
        for (int c = 0; c < 14; c++)
            ui.Box(confetti.Transform, $"Spark{c}").Anchor((c * 0.37f + 0.05f) % 1f, 0.05f + (c * 0.53f) % 0.9f).Size(18, 18)
                .Color(c % 2 == 0 ? ui.Colors.Gold : ui.Colors.AccentBlue);
        wheel.particleAnim = confetti.GameObject;
    }

    /// <summary>
    /// Draws the slice 6 units narrower than its step, which leaves a gap between neighbours. Glyph
    /// and value start empty, and the object is returned beside the look so that the caller can
    /// attach a SpinPart.
    /// </summary>
    private static (GameObject Go, SliceLook Look) Slice(UiKit ui, Transform strip, string name, float x, float width)
    {
        var bg = ui.Box(strip, name).At(x, 0).Size(width - 6, SliceHeight);
        var icon = ui.Box(bg.Transform, "Icon").Anchor(0.5f, 0).At(0, 70).Size(100, 100);
        var glyph = ui.Label(icon.Transform, "Glyph", "").Stretch().Font(ui.Fonts.Small).Color(ui.Colors.Panel);
        var value = ui.Label(bg.Transform, "Value", "").Anchor(0.5f, 1).At(0, -30).Size(width - 10, 50)
            .Font(ui.Fonts.Subheading).Color(ui.Colors.Panel);
        return (bg.GameObject, new SliceLook(bg.Component, icon.Component, glyph.Component, value.Component));
    }

    // One slice's end display: the coin layer (gold) and the prize layer (the slice's colour), over the pointer.
    private static EndRewardObject EndDisplay(UiKit ui, Transform window, int index)
    {
        var root = ui.Rect(window, $"EndReward{index}").At(0, 20).Size(260, 260);
        var end = root.GameObject.AddComponent<EndRewardObject>();
        var coin = ui.Box(root.Transform, "Coin").Stretch().Color(ui.Colors.Gold);
        end.bgSpriteRend = coin.Component;
        end.iconSpriteRend = ui.Box(coin.Transform, "Icon").Anchor(0.5f, 0).At(0, 90).Size(120, 120).Component;
        end.iconGlyph = ui.Label(end.iconSpriteRend.transform, "Glyph", "").Stretch().Font(ui.Fonts.Small).Color(ui.Colors.Panel);
        end.quantText = ui.Label(coin.Transform, "Amount", "").Anchor(0.5f, 1).At(0, -35).Size(240, 60).Font(ui.Fonts.Subheading).Color(ui.Colors.Panel);
        // Fills the same area as the coin layer and comes after it, so it covers the coin while
        // both are active.
        var prize = ui.Box(root.Transform, "Prize").Stretch().Color(ui.Colors.AccentBlue);
        end.bgSpriteRend1 = prize.Component;
        end.iconSpriteRend1 = ui.Box(prize.Transform, "Icon").Anchor(0.5f, 0).At(0, 90).Size(120, 120).Component;
        end.iconGlyph1 = ui.Label(end.iconSpriteRend1.transform, "Glyph", "").Stretch().Font(ui.Fonts.Small).Color(ui.Colors.Panel);
        end.quantText1 = ui.Label(prize.Transform, "Amount", "").Anchor(0.5f, 1).At(0, -35).Size(240, 60).Font(ui.Fonts.Subheading).Color(ui.Colors.Panel);
        end.coinLayer = coin.GameObject;
        end.prizeLayer = prize.GameObject;
        root.GameObject.SetActive(false);
        return end;
    }
}
