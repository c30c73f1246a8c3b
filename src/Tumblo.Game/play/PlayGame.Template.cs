using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

// How the round's objects are made: the camera rig with the best-score line, the box root, the spawn
// points and the cat, which is given its fall's callbacks here.
public partial class PlayGame
{
    /// <summary>Builds the round: camera with the best-score line, the box root, both spawn points and the cat.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("PlayGame", parent);
        root.layer = GameLayers.Round;
        var game = root.AddComponent<PlayGame>();

        // The camera's own position starts at 0 and climbs a floor per landing; the rig above it frames
        // the tower so its foot sits in the lower quarter of the screen.
        var rig = new GameObject("Cam2dRig", root.transform);
        rig.layer = GameLayers.Round;
        rig.transform.localPosition = new Vector3(0f, PlayTuning.CameraRestY, 0f);
        var camGo = new GameObject("Cam2dFront", rig.transform);
        camGo.layer = GameLayers.Round;
        camGo.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = FRONT_ORTHO_SIZE;
        cam.cullingMask = GameLayers.Mask(GameLayers.Round);
        cam.depth = 1f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex(0x2B2B3A);
        game.m_cam2dFront = cam;

        var line = new GameObject("BestScoreLine", camGo.transform);
        line.layer = GameLayers.Round;
        var lineSr = line.AddComponent<SpriteRenderer>();
        lineSr.sortingLayerName = GameLayers.FrontEffect;
        lineSr.sprite = Resources.Load<SpriteAtlas>("[Atlas]/Effect Atlas")?.GetSprite("bestscore_banner");
        game.m_trnBestScoreLineRoot = line.transform;

        var boxRoot = new GameObject("BoxItemRoot", root.transform);
        boxRoot.layer = GameLayers.Round;
        game.m_trnBoxItemRoot = boxRoot.transform;

        var p0 = new GameObject("BoxItemCreatePoint_0", root.transform);
        p0.transform.localPosition = PlayTuning.SpawnPointLeftMover;
        var p1 = new GameObject("BoxItemCreatePoint_1", root.transform);
        p1.transform.localPosition = PlayTuning.SpawnPointRightMover;
        game.m_trnBoxItemCreatePoint = new[] { p0.transform, p1.transform };

        var unit = ActorUnit.Build(root.transform);
        unit.setFallCallbacks(game.cbReviveResult, game.setOpenRevive, game.ChallengeResult, game.setFallingFinish);
        game.m_scrUnit = unit;
        game.m_trnUnit = unit.transform;
        game.m_bx2dUnit = unit.UnitCollider!;

        game.ResetBestScoreLine();
        return root;
    }
}
