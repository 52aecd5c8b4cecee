using System.Numerics;
using StackRunner.Desktop;
using StackRunner.Engine;
using StackRunner.Engine.Rendering;

namespace StackRunner.Demo;

/// <summary>The demo's interface: a rounded card with a title, Chinese toasts, a radial fill, and N small chips.</summary>
internal static class DemoPanel
{
    public static readonly string[] Lines = { "钻石不足", "视频尚未加载完毕", "当前等级达到最高", "点击打破3个气球", "速度 : 3.0" };

    public static void Paint(Runtime rt, RaylibPainter p, int elements)
    {
        float w = rt.ScreenWidth, h = rt.ScreenHeight;
        var k = w / 540f;
        // Top bar.
        p.FillRoundedRect(new Vector2(20 * k, 20 * k), new Vector2(w - 40 * k, 70 * k), 24 * k, Color.Hex("#2F80ED"));
        p.DrawText("LEVEL 12", new Vector2(w / 2, 36 * k), 36 * k, Color.White, true, 0, TextAlign.Center, 1f, new Color(0, 0, 0, 0.35f));
        // Card with the Chinese texts.
        var top = h * 0.62f;
        p.FillRoundedRect(new Vector2(30 * k, top + 6 * k), new Vector2(w - 60 * k, 300 * k), 30 * k, new Color(0, 0, 0, 0.25f));
        p.FillRoundedRect(new Vector2(30 * k, top), new Vector2(w - 60 * k, 300 * k), 30 * k, Color.White);
        for (var i = 0; i < Lines.Length; i++)
            p.DrawText(Lines[i], new Vector2(w / 2, top + (22 + i * 52) * k), 34 * k, Color.Hex("#333A4D"), true, 0, TextAlign.Center);
        // Radial fill (a cooldown ring).
        p.FillRadial(new Vector2(w - 70 * k, 150 * k), 34 * k, 1f, new Color(1, 1, 1, 0.5f));
        p.FillRadial(new Vector2(w - 70 * k, 150 * k), 34 * k, (rt.Time.Time * 0.4f) % 1f, Color.Hex("#FFB020"));
        // Many small chips, each a rounded rectangle with a number (the benchmark's interface load).
        var cols = 10;
        for (var i = 0; i < elements; i++)
        {
            var x = (10 + (i % cols) * 52) * k;
            var y = (110 + (i / cols) * 14) * k;
            if (i % 2 == 0) p.FillRoundedRect(new Vector2(x, y), new Vector2(48 * k, 12 * k), 6 * k, new Color(1, 1, 1, 0.35f));
            else p.DrawText((i * 7 % 1000).ToString(), new Vector2(x + 4 * k, y), 11 * k, Color.Hex("#1B2A4A"));
        }
    }
}
