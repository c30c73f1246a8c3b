using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

// The display section: full screen and the window's size (where the game has a window of its own),
// and reduced motion (everywhere).
public partial class Popup_Option
{
    /// <summary>The window sizes offered, as multiples of 540x960.</summary>
    public static readonly float[] WindowScales = { 1f, 1.5f, 2f };
    static readonly string[] s_scaleNames = { "1x", "1.5x", "2x" };
    const float DisplayRowHeight = 130f, DisplayTitleHeight = 80f;

    public GameObject? m_goFullScreenRow, m_goWindowSizeRow;
    public GameObject? m_goFullScreenTick, m_goReducedMotionTick;
    public readonly Button?[] m_btnWindowScale = new Button?[WindowScales.Length];
    public readonly GameObject?[] m_goWindowScaleMark = new GameObject?[WindowScales.Length];

    static IDisplayService Display => Services.Display;

    /// <summary>Shows the section's state: the ticks, the chosen size, the sizes this screen cannot give.</summary>
    public void setDisplayControls()
    {
        var d = Display;
        m_goFullScreenRow?.SetActive(d.HasWindow);
        m_goWindowSizeRow?.SetActive(d.HasWindow);
        m_goFullScreenTick?.SetActive(d.IsFullScreen);
        m_goReducedMotionTick?.SetActive(ReducedMotion.IsOn);
        if (!d.HasWindow) return;
        float now = d.WindowScale, before = 0f;
        bool marked = d.IsFullScreen;
        for (int i = 0; i < WindowScales.Length; i++)
        {
            float real = d.ClampScale(WindowScales[i]);
            // A size the screen is too small for gives the same window as the one before it.
            if (m_btnWindowScale[i] is Button b) b.interactable = i == 0 || real > before + 0.01f;
            bool mark = !marked && MathF.Abs(now - real) < 0.02f;
            m_goWindowScaleMark[i]?.SetActive(mark);
            marked |= mark;
            before = real;
        }
    }

    public void Event_FullScreen()
    {
        Display.SetFullScreen(!Display.IsFullScreen);
        setDisplayControls();
        Click();
    }

    public void Event_WindowScale(int n)
    {
        if (n < 0 || n >= WindowScales.Length) return;
        Display.SetWindowScale(WindowScales[n]);
        Click();
    }

    public void Event_ReducedMotion()
    {
        ReducedMotion.Set(!ReducedMotion.IsOn);
        setDisplayControls();
        Click();
    }

    protected override void Update()
    {
        base.Update();
        // The window changes a frame or two after it is asked (or by F11, or by hand).
        if (IsEnable && m_eCurPage == PageType.Main) setDisplayControls();
    }

    void BuildDisplayRows(Transform t)
    {
        var title = PopupKit.Label(t, "txt_display", Vector2.Zero, new Vector2(760f, 70f), 44f, new Color(0.29f, 0.2f, 0.16f, 0.75f), "UI_Display");
        FitLabel.Add(title);
        Row(t, "row_display", DisplayTitleHeight, title.gameObject);
        title.rectTransform.anchoredPosition = Vector2.Zero;

        m_goFullScreenRow = CheckRow(t, "fullscreen", "UI_FullScreen", Event_FullScreen, out var fullTick);
        m_goFullScreenTick = fullTick;

        var size = UiBuild.Node("windowsize", t);
        size.rectTransform!.Stretch();
        RowLabel(size.transform, "UI_WindowSize", -400f, 330f);
        for (int i = 0; i < WindowScales.Length; i++)
        {
            int n = i;
            var btn = PopupKit.TextButton(size.transform, "btn_scale_" + i, "btn_blue", new Vector2(65f + i * 140f, 0f), new Vector2(130f, 112f), () => Event_WindowScale(n), out var label);
            label.text = s_scaleNames[i];
            label.fontFace = FontFace.Latin;
            label.fontSize = 40f;
            var mark = UiBuild.Node("img_select", btn.transform);
            mark.rectTransform!.Stretch();
            mark.transform.SetAsFirstSibling();
            UiBuild.Picture(mark, PopupKit.Ui("btn_green"), ImageType.Sliced);
            m_btnWindowScale[i] = btn;
            m_goWindowScaleMark[i] = mark;
        }
        Row(t, "row_windowsize", DisplayRowHeight, size);
        ((RectTransform)size.transform).Stretch();
        m_goWindowSizeRow = size;

        var motion = CheckRow(t, "reducedmotion", "UI_ReducedMotion", Event_ReducedMotion, out var motionTick);
        m_goReducedMotionTick = motionTick;
        _ = motion;
    }

    /// <summary>A row with its label on the left and the kit's check box on the right.</summary>
    GameObject CheckRow(Transform t, string name, string key, Action onClick, out GameObject tick)
    {
        var row = UiBuild.Node(name, t);
        row.rectTransform!.Stretch();
        RowLabel(row.transform, key, -400f, 600f);
        PopupKit.CheckBox(row.transform, "btn_" + name, new Vector2(345f, 0f), onClick, out tick);
        Row(t, "row_" + name, DisplayRowHeight, row);
        ((RectTransform)row.transform).Stretch();
        return row;
    }
}
