using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Reads the engine's touches once per frame and hands press, hold, release and second-finger
/// notifications out in the next physics step, so game logic sees them on its own clock.
/// A press latched once is delivered once, however many steps (or none) fall between frames.
/// On the desktop the mouse's left button is touch 0, Space is a synthetic touch, and the wheel
/// stands in for a pinch (see <see cref="WheelPinchScale"/>).
/// </summary>
public class InputMgr : Singleton<InputMgr>
{
    public delegate void PressDelegate();
    public delegate void PressHoldDelegate();
    public delegate void ReleaseDelegate();
    public delegate void PanDelegate(Vector2 _v2Pan);
    public delegate void PinchDelegate(float _fPinch);
    public delegate void PressMultiDelegate();

    /// <summary>Pinch pixels per wheel notch. Wheel up zooms in, like spreading two fingers (a negative pinch).</summary>
    public const float WheelPinchScale = 10f;
    /// <summary>Pinch steps per wheel notch: a finger pinch steps every frame it moves, a notch is one
    /// event, and one step a notch made the room's whole zoom range thirty notches long.</summary>
    public const int WheelPinchSteps = 5;

    const int FLAG_PRESS = 0, FLAG_HOLD = 1, FLAG_RELEASE_0 = 2, FLAG_RELEASE_1 = 3, FLAG_MULTI = 4;

    public event PressDelegate? OnPressed;
    public event PressHoldDelegate? OnPressedHold;
    public event ReleaseDelegate? OnRelease;
    public event PanDelegate? OnPanning;
    public event PinchDelegate? OnPinch;
    /// <summary>A plain field: subscribers combine into it and remove from it directly.</summary>
    public PressMultiDelegate? OnPressedMulti;

    public int prevTouchCount;
    public readonly bool[] isAction = new bool[5];
    public Vector3 m_v3LastPos;

    // ---- queries ----

    static bool Valid(int i) => i >= 0 && i < Input.touchCount;

    public bool IsPressed(int _nIndex) => Valid(_nIndex) && Input.GetTouch(_nIndex).phase == TouchPhase.Began;

    public bool IsPressedHold(int _nIndex)
    {
        if (!Valid(_nIndex)) return false;
        var phase = Input.GetTouch(_nIndex).phase;
        return phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
    }

    public bool IsReleased(int _nIndex)
    {
        if (!Valid(_nIndex)) return false;
        var phase = Input.GetTouch(_nIndex).phase;
        return phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    public bool IsPressedMulti() => Input.touchCount == 2 && Input.GetTouch(1).phase == TouchPhase.Began;

    public bool IsTouchCount(int _nCount) => Input.touchCount == _nCount;

    public Vector3 getPointPos(int _nIndex)
    {
        if (!Valid(_nIndex)) return Vector3.Zero;
        var p = Input.GetTouch(_nIndex).position;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Whether touch <paramref name="_nIndex"/> lies strictly inside a rectangle of the reference canvas.</summary>
    public bool IsPressedPosCheck(int _nIndex, float _fCenterX, float _fCenterY, float _fHalfWidth, float _fHalfHeight)
    {
        if (!Valid(_nIndex)) return false;
        var p = getScreenPosToUguiPos(getPointPos(_nIndex).XY());
        return _fCenterX - _fHalfWidth < p.X && p.X < _fCenterX + _fHalfWidth
            && _fCenterY - _fHalfHeight < p.Y && p.Y < _fCenterY + _fHalfHeight;
    }

    /// <summary>Screen pixels to the 1080 x 1920 reference canvas, origin at its centre; x is only shifted.</summary>
    public Vector2 getScreenPosToUguiPos(Vector2 _v2ScreenPos) =>
        new(_v2ScreenPos.X - 540f, _v2ScreenPos.Y * 1920f / Screen.height - 960f);

    // ---- per frame: latch ----

    protected override void Update()
    {
        if (IsPressed(0)) isAction[FLAG_PRESS] = true;
        if (IsPressedHold(0)) isAction[FLAG_HOLD] = true;
        if (IsReleased(0)) isAction[FLAG_RELEASE_0] = true;
        if (IsReleased(1)) isAction[FLAG_RELEASE_1] = true;
        if (IsPressedMulti()) isAction[FLAG_MULTI] = true;

        int count = Input.touchCount;
        if (count == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            var prev0 = t0.position - t0.deltaPosition;
            var prev1 = t1.position - t1.deltaPosition;
            float pinch = (prev0 - prev1).Length() - (t0.position - t1.position).Length();
            OnPinch?.Invoke(pinch);
        }
        else if (count < 2)
        {
            // Desktop: the wheel zooms when no real pinch is going on.
            float wheel = Input.mouseScrollDelta;
            if (wheel != 0f)
            {
                int steps = Math.Max(1, (int)MathF.Round(MathF.Abs(wheel) * WheelPinchSteps));
                float each = -MathF.Sign(wheel) * WheelPinchScale;
                for (int i = 0; i < steps; i++) OnPinch?.Invoke(each);
            }
        }

        if (Input.GetMouseButton(0) && OnPanning is not null)
        {
            if (m_v3LastPos == Vector3.Zero) m_v3LastPos = getPointPos(0);
            var pan = (m_v3LastPos - getPointPos(0)).XY();
            if (pan != Vector2.Zero) OnPanning(pan);
        }
        m_v3LastPos = getPointPos(0);

        // The last finger leaving is told at once, not on the next step.
        if (prevTouchCount > 0 && count == 0) OnRelease?.Invoke();
        prevTouchCount = count;
    }

    // ---- per physics step: deliver ----

    protected override void FixedUpdate()
    {
        if (Take(FLAG_PRESS)) OnPressed?.Invoke();
        if (Take(FLAG_HOLD)) OnPressedHold?.Invoke();
        if (Take(FLAG_RELEASE_0)) OnRelease?.Invoke();
        if (Take(FLAG_RELEASE_1)) OnRelease?.Invoke();
        if (Take(FLAG_MULTI)) OnPressedMulti?.Invoke();
    }

    bool Take(int flag)
    {
        if (!isAction[flag]) return false;
        isAction[flag] = false;
        return true;
    }
}
