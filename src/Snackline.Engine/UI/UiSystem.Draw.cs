/*
 * Turns the nodes left by the latest layout pass into draw commands, appended to the caller's list
 * in node order. EmitDrawCommands reads the node buffer, canvas scales and pass number that Layout
 * fills, so a layout has to come first. One scan finds the pressed button's subtree; a second
 * transforms each node and hands it to ShapeCommand or TextCommand, image before text on the same
 * object. Those two convert reference lengths to window pixels and fold the node's alpha into the
 * colours.
 */
using System.Numerics;

namespace Snackline.Engine;

public sealed partial class UiSystem
{
    private void EmitDrawCommands(List<UiDrawCommand> into)
    {
        // The pressed look shrinks the pressed button and everything on it about the button's pivot.
        var pressedStart = -1;
        var pressedEnd = -1;
        var pressedLook = Matrix3x2.Identity;
        if (PressedButton != null && _pressedInside)
        {
            for (var i = 0; i < _nodeCount; i++)
            {
                if (_nodes[i].button != PressedButton) continue;
                ref readonly var f = ref _nodes[i].frame;
                var s = PressedButton.pressedScale;
                // A scale of 1, or one that is not finite and positive, leaves the range at -1 to
                // -1, which matches no node.
                if (float.IsFinite(s) && s > 0f && s != 1f)
                {
                    pressedStart = i;
                    pressedEnd = _nodes[i].end;
                    // The pivot goes through f.m first because this matrix is applied after each
                    // node's own, where points are already on screen.
                    pressedLook = Matrix3x2.CreateScale(s, Vector2.Transform(f.pivot, f.m));
                }
                break;
            }
        }

        for (var i = 0; i < _nodeCount; i++)
        {
            ref readonly var n = ref _nodes[i];
            if (n.alpha <= 0f || (n.image == null && n.text == null)) continue;
            var m = i >= pressedStart && i < pressedEnd ? n.frame.m * pressedLook : n.frame.m;
            var rect = n.frame.Transformed(m, out var pivot, out var degrees, out var scale);
            // A NaN or infinite scale or position ends here, before it can reach the renderer.
            if (!float.IsFinite(rect.x) || !float.IsFinite(rect.y) || !float.IsFinite(rect.width) || !float.IsFinite(rect.height)) continue;
            var px = _passCanvases[n.canvas].scale;
            // Corners, shadows and outlines have one width for both axes, so they take the
            // geometric mean: a stretch of 4 by 1 doubles them.
            var lengthScale = px * MathF.Sqrt(scale.X * scale.Y);
            if (n.image is { } img && Shows(img)) into.Add(ShapeCommand(img, in n, rect, pivot, degrees, px, lengthScale));
            if (n.text is { } txt && Shows(txt) && !string.IsNullOrEmpty(txt.text))
                into.Add(TextCommand(txt, in n, rect, pivot, degrees, px * scale.Y, lengthScale));
        }
    }

    private Color FinalColor(Graphic g, in UiNode n)
    {
        var c = g.color;
        // A tint counts only if a button set it in this very pass; an older stamp leaves the plain
        // colour.
        if (g.tintPass == _pass) c *= g.tint;
        return c with { a = c.a * n.alpha };
    }

    private UiDrawCommand ShapeCommand(Image img, in UiNode n, ScreenRect rect, Vector2 pivot, float degrees, float px, float lengthScale)
    {
        if (img.preserveAspect && img.sprite is { file: null } shape && HasSquareLook(shape.shape))
        {
            // Drawn symbols keep their square look inside a wide or tall rectangle.
            var side = Math.Min(rect.width, rect.height);
            // The spare length is split in the pivot's proportion, so the pivot keeps its relative
            // place. A 300×100 rectangle with a centred pivot gives a side of 100, moved right by
            // 200 × 150 / 300 = 100.
            rect = new ScreenRect(rect.x + (rect.width - side) * (pivot.X - rect.x) / Math.Max(rect.width, 1e-6f),
                rect.y + (rect.height - side) * (pivot.Y - rect.y) / Math.Max(rect.height, 1e-6f), side, side);
        }
        var radius = img.sprite == null ? 0f : Math.Max(0f, img.sprite.cornerRadius) * lengthScale;
        // Half the shorter side is the largest radius that fits, so a larger one gives fully round
        // ends.
        radius = Math.Min(radius, Math.Min(rect.width, rect.height) * 0.5f);
        return new UiDrawCommand
        {
            kind = UiDrawKind.Shape,
            rect = rect,
            rotation = degrees,
            pivot = pivot,
            color = FinalColor(img, in n),
            sprite = img.sprite,
            imageType = img.type,
            fillMethod = img.fillMethod,
            fillAmount = float.IsNaN(img.fillAmount) ? 0f : Math.Clamp(img.fillAmount, 0f, 1f),
            fillOrigin = img.fillOrigin,
            fillClockwise = img.fillClockwise,
            cornerRadius = radius,
            shadow = Math.Max(0f, img.shadow) * lengthScale,
            outlineWidth = Math.Max(0f, img.outlineWidth) * lengthScale,
            outlineColor = img.outlineColor with { a = img.outlineColor.a * n.alpha },
            preserveAspect = img.preserveAspect && img.sprite?.file != null,
        };
    }

    private UiDrawCommand TextCommand(Text txt, in UiNode n, ScreenRect rect, Vector2 pivot, float degrees, float fontScale, float lengthScale) =>
        new()
        {
            kind = UiDrawKind.Text,
            rect = rect,
            rotation = degrees,
            pivot = pivot,
            color = FinalColor(txt, in n),
            text = txt.text,
            fontSize = Math.Max(0f, txt.fontSize) * fontScale,
            alignment = txt.alignment,
            bold = txt.bold,
            bestFit = txt.bestFit,
            wrap = txt.wrap,
            outlineWidth = Math.Max(0f, txt.outlineWidth) * lengthScale,
            outlineColor = txt.outlineColor with { a = txt.outlineColor.a * n.alpha },
        };

    private static bool HasSquareLook(SpriteShape s) => s is not (SpriteShape.Rect or SpriteShape.RoundedRect);
}
