/*
 * Draws text standing in the world, as the last of a camera's passes. DrawLabels drops labels that
 * cannot show, works out how many pixels one layout unit covers, and hands the laid-out block to
 * the fonts' Draw3D, shadow first so that the text covers it.
 */
using System.Numerics;
using Raylib_cs;
using StackRunner.Engine;
using StackRunner.Engine.Rendering;
using Color = StackRunner.Engine.Rendering.Color;

namespace StackRunner.Desktop.Rendering;

// The 3D label pass.
internal sealed unsafe partial class SceneRenderer
{
    private void DrawLabels(RenderWorld world, Camera cam, in CameraLens lens, in Frustum frustum, float fogCull, int pixelHeight)
    {
        if (world.Labels.Count == 0) return;
        var tanHalf = MathF.Tan(lens.FieldOfView * MathUtil.Deg2Rad / 2);
        foreach (var label in world.Labels)
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || !cam.Sees(label.Object.Layer)) continue;
            var block = label.Layout();
            if (block.Glyphs.Count == 0) continue;
            var tr = label.Transform;
            var pos = tr.Position;
            var scale = label.WorldScale * MathF.Abs(tr.LossyScale.X);
            // Wholly outside the view, or past the fog's end where the solids around it are left
            // out too (see FogCullDistance): nothing to draw. The sphere holds the text however aligned.
            if (!frustum.Sees(pos, (block.Width + block.Height) * scale, out var nearest) || nearest > fogCull) continue;
            var (right, up) = label.DrawnAxes(lens.Right, lens.Up);
            // Depth along the view, not straight distance; the floor keeps the division below
            // valid for a label whose centre is level with or behind the eye.
            var dist = Math.Max(0.05f, Vector3.Dot(pos - lens.Position, lens.Forward));
            // With 720 pixels, an orthographic size of 5 and a scale of 0.01, one layout unit
            // covers 0.72 pixels.
            var pixelsPerUnit = cam.Orthographic ? scale * pixelHeight / (2 * cam.OrthographicSize) : scale * pixelHeight / (2 * dist * tanHalf);
            var topLeft = pos + up * (block.Height / 2 * scale);
            // Flushed before each switch, so that earlier quads keep the depth test and this
            // label's are drawn without it.
            if (label.AlwaysOnTop) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); }
            if (label.ShadowOpacity > 0)
            {
                var off = (right - up) * (label.FontSize * 0.05f * scale);
                _fonts.Draw3D(block, topLeft + off, right, -up, scale, pixelsPerUnit, new Color(0, 0, 0, 1), label.ShadowOpacity);
            }
            _fonts.Draw3D(block, topLeft, right, -up, scale, pixelsPerUnit, null, 1f);
            if (label.AlwaysOnTop) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthTest(); }
        }
    }
}
