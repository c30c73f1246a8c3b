using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Bench;

/// <summary>
/// The whole game resting on the main screen, half the frames in the room and half on the board, with
/// the armed booster breathing and both shop markers up: the screen's refreshes run every frame, so a
/// frame that allocates fails the run. Compare its time with "engine frame" in the same run.
/// </summary>
public sealed class MainScreenBench : IBench
{
    public string Name => "main screen at rest (room and board)";
    public bool Failed => m_allocFrames > 0;
    HeadlessHost m_host = null!;
    int m_frames, m_allocFrames;
    long m_maxAlloc;

    public void Setup()
    {
        m_host = new HeadlessHost(540, 960);
        Audio.Backend = new SilentAudio();
        BenchGame.Boot(m_host, () =>
        {
            PlayerPrefs.SetInt(Account.KEY_GOLD, 5000);
            PlayerPrefs.SetInt(Account.KEY_PLAY_BOOSTER, 1);
        });
        m_host.Frame(30);
    }

    public void Measure()
    {
        m_frames = m_allocFrames = 0;
        m_maxAlloc = 0;
    }

    public void Frame()
    {
        // Every 300 frames the play (or home) button swings the room the other way.
        if (m_frames % 300 == 0 && !PlayRoom.Instance.IsInvenAniPlay)
        {
            if (PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Main) UI_Main.Instance.Event_Play();
            else UI_Main.Instance.Event_Home_Return();
        }
        long before = GC.GetTotalAllocatedBytes(true);
        m_host.Frame();
        m_host.Draw();
        long bytes = GC.GetTotalAllocatedBytes(true) - before;
        m_frames++;
        if (bytes > 0 && m_frames % 300 > 40) m_allocFrames++;
        if (bytes > m_maxAlloc) m_maxAlloc = bytes;
    }

    public string Extra() =>
        $"(resting frames that allocated {m_allocFrames}/{m_frames}; largest frame {m_maxAlloc} bytes, swings included)";
}
