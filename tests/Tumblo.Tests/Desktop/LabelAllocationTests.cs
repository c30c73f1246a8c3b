using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Tests.UI;

namespace Tumblo.Tests.Desktop;

/// <summary>
/// A label scaling in (a popup's pop, the board's turn) is laid out again at every new pixel size.
/// Once each size has been seen, going through them again must allocate nothing: no callback, no
/// enumerator, no line or piece strings, nothing in the shipped fonts' measuring.
/// </summary>
public class LabelAllocationTests : ShippedFontsTest
{
    [Theory]
    [InlineData("Tap the screen to jump onto the box!")]
    [InlineData("화면을 터치하면 고양이가 상자 위로 점프해요!")]
    [InlineData("画面をタップするとジャンプします。")]
    [InlineData("Get <color=#FFCC00>150</color> fish and a <color=#66CCFF>new cat</color> today")]
    public void Relaying_a_label_at_sizes_it_has_had_allocates_nothing(string text)
    {
        var ui = new UiKit();
        TextMetrics.Current = m_fonts;
        var holder = UiKit.Box("pop", ui.Root, 300, 300);
        var label = UiKit.Box("label", holder, 260, 200).gameObject.AddComponent<Text>();
        label.fontSize = 36;
        label.outlineWidth = 2;
        label.text = text;
        float[] scales = [0.6f, 0.8f, 1.0f, 1.1f, 1.0f];

        void Pass()
        {
            foreach (var s in scales)
            {
                holder.localScale = new Vector3(s, s, 1);
                UiKit.Draw();
            }
        }

        Pass();
        Pass();
        Assert.True(label.lineCount >= 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Pass();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
