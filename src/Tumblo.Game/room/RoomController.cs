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

    public void SetCameraPositionTutorial()
    {
        var obj = GetRoomObject(TutorialObject);
        var drag = GetComponent<DragZoomCam>() ?? PlayRoom.Instance.dragZoom;
        if (obj is null || drag is null) return;
        var target = obj.GetCameraMovePosition(true, TutorialCat) + new System.Numerics.Vector3(0f, TutorialLift, 0f);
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
