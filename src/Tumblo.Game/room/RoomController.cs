using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The room's furniture: which cat sits where, the tutorial's camera move and the passing birds.</summary>
public class RoomController : Component
{
    public const float FirstBirdSeconds = 10f;
    public const float BirdCooldownMin = 8f, BirdCooldownMax = 15f;
    /// <summary>The window's object; while its watching cat sits there the birds stay away.</summary>
    public const int BirdWindowSlot = RoomLayout.WindowSlot;
    public const int BirdWatcherCat = RoomLayout.BirdWatcherCat;
    /// <summary>The tutorial looks at this cat's place on the cat tower.</summary>
    public const int TutorialObject = RoomLayout.TutorialObject, TutorialCat = RoomLayout.TutorialCat;
    /// <summary>The tutorial's look: this much closer than the room size, 2 units above the cat, over 0.7 s.</summary>
    public const float TutorialZoom = 1.5f, TutorialLift = 2f, TutorialMoveSeconds = 0.7f;

    public RoomLevelObject[] list_lvObjs = Array.Empty<RoomLevelObject>();
    public ParticleSystem? ptc_bird;
    public float birdCooltime = FirstBirdSeconds;
    public float birdTimer;

    public void setUp()
    {
        foreach (var o in list_lvObjs) o?.setUp();
    }

    /// <summary>
    /// Marks the cat owned in the first open object with a place for it; objects passed on the way that
    /// have the cat mark it too. True when an open object shows it.
    /// </summary>
    public bool UnlockCat(int m_idx, bool m_isActor)
    {
        foreach (var o in list_lvObjs)
        {
            if (o is null) continue;
            if (o.UnlockCat(m_idx, m_isActor)) return true;
        }
        return false;
    }

    public bool IsCatUnlock(int m_idx)
    {
        foreach (var o in list_lvObjs)
            if (o is not null && o.IsCatUnlock(m_idx)) return true;
        return false;
    }

    public RoomLevelObject? GetRoomObject(int m_idx)
    {
        foreach (var o in list_lvObjs)
            if (o is not null && o.objIndex == m_idx) return o;
        return null;
    }

    /// <summary>The part of the room the tour lights around the new cat, in world units about its place.</summary>
    const float TutorialCatHalfWidth = 1.5f, TutorialCatBelow = 1.2f, TutorialCatAbove = 1.8f;

    /// <summary>Where the tutorial's cat stands on screen (pixels), for the tour to light it; null with the room off.</summary>
    public Tumblo.Engine.Rect? getTutorialCatScreenRect(Camera? cam)
    {
        if (getTutorialCatPosition() is not System.Numerics.Vector3 p || cam is null || !cam.enabled) return null;
        var a = cam.WorldToScreenPoint(p + new System.Numerics.Vector3(-TutorialCatHalfWidth, -TutorialCatBelow, 0f));
        var b = cam.WorldToScreenPoint(p + new System.Numerics.Vector3(TutorialCatHalfWidth, TutorialCatAbove, 0f));
        return new Tumblo.Engine.Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Where the cat the tour shows moving in sits: the cat its first draw gives, at whichever piece
    /// keeps it, so "your new friend" is the friend just drawn. Without that row in the tables, the
    /// cat tower's first cat.
    /// </summary>
    public System.Numerics.Vector3? getTutorialCatPosition()
    {
        int cat = TableData.getRewardRow(PlayShop.TUTORIAL_PRIZE_ROW)?.m_RewardIndex ?? 0;
        foreach (var o in list_lvObjs)
            if (o is not null && cat != 0 && o.IsCat(cat)) return o.GetCameraMovePosition(true, cat);
        return GetRoomObject(TutorialObject)?.GetCameraMovePosition(true, TutorialCat);
    }

    public void SetCameraPositionTutorial()
    {
        var drag = GetComponent<DragZoomCam>() ?? PlayRoom.Instance.dragZoom;
        if (getTutorialCatPosition() is not System.Numerics.Vector3 place || drag is null) return;
        var target = place + new System.Numerics.Vector3(0f, TutorialLift, 0f);
        drag.setPlay_TimeWarp(target, TutorialZoom, TutorialMoveSeconds, false);
    }

    /// <summary>Plays the arrival burst where the cat is shown (its own place, or the one it took over).</summary>
    public void PlayArrival(int m_idx)
    {
        foreach (var o in list_lvObjs)
            if (o is not null && o.PlayArrival(m_idx)) return;
    }

    protected override void Update() => setBirdStep(Time.deltaTime);

    /// <summary>One frame of the birds' clock.</summary>
    public void setBirdStep(float dt)
    {
        if (list_lvObjs.Length > BirdWindowSlot && list_lvObjs[BirdWindowSlot] is RoomLevelObject window
            && window.isOpen && window.IsCatUnlock(BirdWatcherCat)) return;
        birdTimer += dt;
        if (birdTimer > birdCooltime)
        {
            birdTimer = 0f;
            birdCooltime = Tumblo.Engine.Random.Range(BirdCooldownMin, BirdCooldownMax);
            ptc_bird?.Play();
        }
    }
}
