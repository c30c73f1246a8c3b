using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Drags the room camera with one finger and zooms it with two (or the wheel), keeps its view inside the
/// room's bounds, and runs the timed camera moves. The dummy camera shares the room camera's parent and
/// is used to work targets out before the real camera moves.
/// </summary>
public class DragZoomCam : Component
{
    /// <summary>The camera's z while it looks at the room.</summary>
    public const float CamZ = -15f;
    /// <summary>After this long a drag hides the ready button.</summary>
    public const float DragHideSeconds = 0.4f;

    public Camera? m_cam;
    public Camera? m_camDummy;
    public float m_fPinchSpeed = 0.1f;
    public float m_fPinchDist = 3f;
    public Transform? m_trnLimit_L, m_trnLimit_R, m_trnLimit_T, m_trnLimit_B;

    public Vector3 m_v3PressedPos;
    public bool m_bIsPressedPlay;
    public bool m_bIsAutoMove;
    public Action? m_cbAutoMoveFinish;
    public float touchTimer;
    public bool isEnable;

    /// <summary>Whether the room takes touches now; the room sets it, a bare camera always does.</summary>
    public Func<bool>? IsRoomPressed;
    /// <summary>Hides (true) or shows (false) what a drag or a pinch should clear away.</summary>
    public Action<bool>? DragZoomDisableObject;

    Routine? m_coMove;

    public Camera? GetDummyCam => m_camDummy;
    static float RoomSize => GLOBAL.fCamSizeRoom;

    bool RoomTakesTouches => IsRoomPressed?.Invoke() ?? true;

    public void setUp() { }

    /// <summary>The input manager the handlers were added to; they are taken off that same one.</summary>
    InputMgr? m_input;

    InputMgr.PressDelegate? m_onPressed;
    InputMgr.ReleaseDelegate? m_onRelease;
    InputMgr.PressHoldDelegate? m_onHold;
    InputMgr.PressMultiDelegate? m_onMulti;
    InputMgr.PinchDelegate? m_onPinch;

    public void setEnable(bool _bIsEnable)
    {
        if (_bIsEnable)
        {
            if (!isEnable)
            {
                var input = m_input = InputMgr.Instance;
                // The room is enabled at every round's end: the handlers are made once, not at each subscribe.
                m_onPressed ??= OnPressed;
                m_onRelease ??= OnRelease;
                m_onHold ??= OnPressedHold;
                m_onMulti ??= OnPressedMulti;
                m_onPinch ??= OnPinch;
                input.OnPressed += m_onPressed;
                input.OnRelease += m_onRelease;
                input.OnPressedHold += m_onHold;
                input.OnPressedMulti += m_onMulti;
                input.OnPinch += m_onPinch;
            }
            m_v3PressedPos = Vector3.Zero;
            m_bIsPressedPlay = false;
            m_bIsAutoMove = false;
        }
        else if (m_input is InputMgr input)
        {
            input.OnPressed -= m_onPressed;
            input.OnRelease -= m_onRelease;
            input.OnPressedHold -= m_onHold;
            input.OnPressedMulti -= m_onMulti;
            input.OnPinch -= m_onPinch;
            m_input = null;
        }
        isEnable = _bIsEnable;
    }

    protected override void OnDestroy()
    {
        if (isEnable) setEnable(false);
    }

    public void setAutoMoveFinishCallback(Action? _cbFinish) => m_cbAutoMoveFinish = _cbFinish;

    // ---- limits ----

    /// <summary>The position limited so that <paramref name="_cam"/>'s view, standing there, lies inside the bounds.</summary>
    public Vector3 getMoveLimit(Camera _cam, Vector3 _v3MovePos)
    {
        var (left, right, top, bottom) = HalfExtents(_cam);
        var p = _v3MovePos;
        if (m_trnLimit_L is not null && m_trnLimit_R is not null)
            p.X = LimitX(p.X, m_trnLimit_L.position.X + left, m_trnLimit_R.position.X + right);
        if (m_trnLimit_T is not null && m_trnLimit_B is not null)
        {
            float yMax = m_trnLimit_T.position.Y + top, yMin = m_trnLimit_B.position.Y + bottom;
            if (p.Y > yMax) p.Y = yMax;
            if (p.Y < yMin) p.Y = yMin;
        }
        return p;
    }

    /// <summary>Like <see cref="getMoveLimit"/> for the left and right bounds only.</summary>
    public Vector3 getMoveLimitSide(Camera _cam, Vector3 _v3MovePos)
    {
        var (left, right, _, _) = HalfExtents(_cam);
        var p = _v3MovePos;
        if (m_trnLimit_L is not null && m_trnLimit_R is not null)
            p.X = LimitX(p.X, m_trnLimit_L.position.X + left, m_trnLimit_R.position.X + right);
        return p;
    }

    // When the view is wider than the bounds the right bound wins.
    static float LimitX(float x, float xMin, float xMax)
    {
        if (x < xMin) x = xMin;
        if (x > xMax) x = xMax;
        return x;
    }

    /// <summary>left and bottom positive, right and top negative, as camera minus the view's edge.</summary>
    static (float left, float right, float top, float bottom) HalfExtents(Camera cam)
    {
        var c = cam.transform.position;
        float left = c.X - cam.ViewportToWorldPoint(new Vector3(0f, 0.5f, 0f)).X;
        float right = c.X - cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, 0f)).X;
        float top = c.Y - cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f)).Y;
        float bottom = c.Y - cam.ViewportToWorldPoint(new Vector3(0.5f, 0f, 0f)).Y;
        return (left, right, top, bottom);
    }

    /// <summary>
    /// The largest size at which <paramref name="_cam"/>'s view fits inside the bounds at its window's shape.
    /// A window wider than the room at the room size (a wide desktop window) zooms in this far, so the
    /// view never shows past the walls.
    /// </summary>
    public float getFitSize(Camera _cam)
    {
        if (m_trnLimit_L is null || m_trnLimit_R is null || m_trnLimit_T is null || m_trnLimit_B is null) return RoomSize;
        float halfW = (m_trnLimit_R.position.X - m_trnLimit_L.position.X) / 2f;
        float halfH = (m_trnLimit_T.position.Y - m_trnLimit_B.position.Y) / 2f;
        float aspect = _cam.aspect > 0f ? _cam.aspect : 1f;
        return MathF.Max(0.01f, MathF.Min(halfH, halfW / aspect));
    }

    /// <summary>The pinch range at the window's shape: [room size - pinch distance, room size], below the fit size.</summary>
    public (float min, float max) getZoomRange(Camera _cam)
    {
        float max = MathF.Min(RoomSize, getFitSize(_cam));
        return (MathF.Min(RoomSize - m_fPinchDist, max), max);
    }

    /// <summary>Keeps the camera inside the bounds after the window changed shape.</summary>
    public void setRelimit()
    {
        if (m_cam is null || m_bIsAutoMove) return;
        float fit = getFitSize(m_cam);
        if (m_cam.orthographicSize > fit) m_cam.orthographicSize = fit;
        m_cam.transform.position = getMoveLimit(m_cam, m_cam.transform.position);
    }

    // ---- timed moves ----

    /// <summary>Moves to a target with the size room size minus <paramref name="_fTargetScale"/>, limited to the bounds.</summary>
    public void setPlay_TimeWarp(Vector3 _v3TargetPos, float _fTargetScale, float _fMoveTime, bool _bIsWarp)
    {
        if (m_cam is null || m_camDummy is null) return;
        var dummy = m_camDummy;
        dummy.transform.position = _v3TargetPos;
        dummy.orthographicSize = RoomSize - _fTargetScale;
        dummy.transform.position = getMoveLimit(dummy, _v3TargetPos);
        if (_bIsWarp)
        {
            m_cam.orthographicSize = dummy.orthographicSize;
            m_cam.transform.position = dummy.transform.position;
        }
        else StartMove(dummy.transform.localPosition, dummy.orthographicSize, _fMoveTime);
    }

    /// <summary>Moves to a target with the size <paramref name="_fTargetScale"/> itself; it may zoom past the pinch range.</summary>
    public void setPlay_TimeWarpSmooth(Vector3 _v3TargetPos, float _fTargetScale, float _fMoveTime, bool m_isLimit)
    {
        if (m_cam is null || m_camDummy is null) return;
        var dummy = m_camDummy;
        dummy.transform.position = _v3TargetPos;
        if (m_isLimit) dummy.transform.position = getMoveLimitSide(dummy, _v3TargetPos);
        StartMove(dummy.transform.localPosition, _fTargetScale, _fMoveTime);
    }

    void StartMove(Vector3 target, float size, float time)
    {
        if (m_coMove is not null && !m_coMove.IsDone) m_coMove.Stop();
        m_coMove = StartCoroutine(coProcessTimeWarp(target, size, time));
    }

    public IEnumerator coProcessTimeWarp(Vector3 _v3TargetLocalPos, float _fTargetScale, float _fMoveTime)
    {
        var cam = m_cam!;
        m_bIsAutoMove = true;
        float elapsed = 0f;
        float time = _fMoveTime > 0f ? _fMoveTime : float.Epsilon;
        float zoomSpeed = MathF.Abs(cam.orthographicSize - _fTargetScale) / time;
        var start = cam.transform.localPosition;
        float xSpeed = MathF.Abs(start.X - _v3TargetLocalPos.X) / time;
        float ySpeed = MathF.Abs(start.Y - _v3TargetLocalPos.Y) / time;
        yield return WaitForFixedUpdate.Instance;
        while (true)
        {
            float dt = Time.fixedDeltaTime;
            cam.orthographicSize = Mathf.MoveTowards(cam.orthographicSize, _fTargetScale, dt * zoomSpeed);
            var p = cam.transform.localPosition;
            float x = Mathf.MoveTowards(p.X, _v3TargetLocalPos.X, dt * xSpeed);
            float y = Mathf.MoveTowards(p.Y, _v3TargetLocalPos.Y, dt * ySpeed);
            if (float.IsNaN(x)) x = 0f;
            if (float.IsNaN(y)) y = 0f;
            cam.transform.localPosition = new Vector3(x, y, p.Z);
            elapsed += dt;
            if (elapsed >= _fMoveTime)
            {
                m_bIsAutoMove = false;
                m_coMove = null;
                m_cbAutoMoveFinish?.Invoke();
                yield break;
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    // ---- touches ----

    Vector3 FingerWorld()
    {
        var s = InputMgr.Instance.getPointPos(0);
        var w = (m_camDummy ?? m_cam!).ScreenToWorldPoint(s);
        return new Vector3(w.X, w.Y, 0f);
    }

    public void OnPressed()
    {
        if (m_cam is null || !RoomTakesTouches) return;
        // Space and the pad's A make a touch that stands still: it is no drag.
        if (Input.touchCount > 0 && Input.GetTouch(0).synthetic) return;
        // A press that lands on a button belongs to the button, wherever the finger goes after.
        if (Tumblo.Engine.UI.EventSystem.IsPointerOverGameObject(0)) return;
        m_v3PressedPos = FingerWorld();
        m_bIsPressedPlay = true;
        touchTimer = 0f;
    }

    public void OnPressedHold()
    {
        if (!m_bIsPressedPlay || m_cam is null) return;
        if (Input.touchCount != 1 || m_bIsAutoMove)
        {
            m_bIsPressedPlay = false;
            return;
        }
        var w = FingerWorld();
        var pos = m_cam.transform.position + (m_v3PressedPos - w) * (m_cam.orthographicSize / RoomSize);
        pos.Z = CamZ;
        m_cam.transform.position = getMoveLimit(m_cam, pos);
        m_v3PressedPos = w;
        touchTimer += Time.fixedDeltaTime;
        if (touchTimer > DragHideSeconds) DragZoomDisableObject?.Invoke(true);
    }

    protected override void Update()
    {
        // The room is held by the pointer: the host shows a grab pointer for it.
        if (m_bIsPressedPlay && Input.touchCount == 1 && !Input.GetTouch(0).synthetic) Tumblo.Engine.UI.PointerCursor.RequestGrab();
        PanAndZoomByKeys();
    }

    public void OnRelease()
    {
        m_bIsPressedPlay = false;
        DragZoomDisableObject?.Invoke(false);
    }

    public void OnPressedMulti() { }

    // ---- the pad and the keyboard ----

    /// <summary>The right stick pushed all the way (or W A S D) pans this many room views a second (slower zoomed in).</summary>
    public const float StickPanViews = 0.9f;
    /// <summary>A held trigger or + / - zooms by this much camera size a second: the whole range in about a second.</summary>
    public const float KeyZoomPerSecond = 3f;
    /// <summary>Stick wobble at rest.</summary>
    public const float StickDeadZone = 0.2f;

    void PanAndZoomByKeys()
    {
        if (!isEnable || m_cam is null || m_bIsAutoMove || !RoomTakesTouches) return;
        float dt = Time.unscaledDeltaTime;
        var stick = Input.padRightStick;
        // W A S D pan like the stick pushed all the way.
        var keys = new Vector2((Input.GetKey(KeyCode.D) ? 1f : 0f) - (Input.GetKey(KeyCode.A) ? 1f : 0f),
            (Input.GetKey(KeyCode.W) ? 1f : 0f) - (Input.GetKey(KeyCode.S) ? 1f : 0f));
        if (keys != Vector2.Zero) stick = Vector2.Normalize(keys);
        if (stick.LengthSquared() > StickDeadZone * StickDeadZone)
        {
            var pos = m_cam.transform.position + new Vector3(stick.X, stick.Y, 0f) * (m_cam.orthographicSize * 2f * StickPanViews * dt);
            pos.Z = CamZ;
            m_cam.transform.position = getMoveLimit(m_cam, pos);
        }
        var pad = Input.pad;
        float zoom = pad.leftTrigger - pad.rightTrigger;
        if (Input.GetKey(KeyCode.Minus)) zoom += 1f;
        if (Input.GetKey(KeyCode.Plus)) zoom -= 1f;
        if (MathF.Abs(zoom) > StickDeadZone) setZoomBy(zoom * KeyZoomPerSecond * dt);
    }

    /// <summary>Changes the camera size by <paramref name="delta"/> (positive: out) inside the pinch range.</summary>
    public void setZoomBy(float delta)
    {
        if (m_cam is null) return;
        var (min, max) = getZoomRange(m_cam);
        m_cam.orthographicSize = Mathf.Clamp(m_cam.orthographicSize + delta, min, max);
        m_cam.transform.position = getMoveLimit(m_cam, m_cam.transform.position);
    }

    public void OnPinch(float _fPinch)
    {
        if (m_cam is null || !RoomTakesTouches || _fPinch == 0f || m_bIsAutoMove) return;
        float step = _fPinch >= 1f ? -m_fPinchSpeed : _fPinch <= -1f ? m_fPinchSpeed : 0f;
        var (min, max) = getZoomRange(m_cam);
        m_cam.orthographicSize = Mathf.Clamp(m_cam.orthographicSize - step, min, max);
        m_cam.transform.position = getMoveLimit(m_cam, m_cam.transform.position);
        DragZoomDisableObject?.Invoke(true);
    }
}
