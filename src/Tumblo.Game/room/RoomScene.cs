using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Builds the room in code from <see cref="RoomLayout"/>: the two cameras under one rig, the four bounds,
/// the wall and floor, every piece of furniture with its cats, empty-place markers, arrival bursts and
/// camera points, the birds at the window, and the board that the camera turns down onto.
/// </summary>
public static class RoomScene
{
    /// <summary>The room camera clears to the wallpaper's colour, so no gap ever shows as black.</summary>
    static readonly Color WallColour = Color.Hex(0xFFF0E0);
    /// <summary>How many hearts and sparkles greet a cat that comes home.</summary>
    const int ArrivalBurst = 18;
    /// <summary>The camera point of a place sits this far above the cat's feet (about its face).</summary>
    const float CatFaceHeight = 1.2f;
    /// <summary>The camera point of a piece sits this far above its foot.</summary>
    const float PieceFocusHeight = 2f;
    /// <summary>The window's glass starts this far above the window's foot (the sill and the frame below it).</summary>
    const float WindowGlassBottom = 1.05f;
    /// <summary>Birds enter at the glass's left edge, in its upper half, and cross it to the right.</summary>
    static readonly Vector3 BirdsEnter = new(-2.1f, 4.8f, 0f);
    /// <summary>A partner sits this far to the left of the cat that took its place.</summary>
    const float BuddyOffset = -1.5f;

    public static PlayRoom Build()
    {
        var atlas = Resources.Load<SpriteAtlas>(RoomLayout.RoomAtlas);
        if (atlas is null) Debug.Log("room atlas missing: " + RoomLayout.RoomAtlas);
        Sprite? Sp(string n) => atlas?.GetSprite(n);

        var go = Make("PlayRoom", null);
        var room = go.AddComponent<PlayRoom>();
        var drag = go.AddComponent<DragZoomCam>();
        var con = go.AddComponent<RoomController>();
        room.m_scrDragZoom = drag;
        room.m_scrRoomCon = con;

        // Both cameras share one parent: the timed moves work in local positions.
        var rig = Make("RoomCamRig", go.transform);
        var cam = MakeCamera("RoomCamera", rig.transform);
        cam.backgroundColor = WallColour;
        var dummy = MakeCamera("RoomDummyCamera", rig.transform);
        dummy.enabled = false;
        room.m_cam = cam;
        drag.m_cam = cam;
        drag.m_camDummy = dummy;
        cam.transform.localPosition = PlayRoom.DefaultCamPos;

        drag.m_trnLimit_L = Make("Limit_L", go.transform, new Vector3(RoomLayout.Left, 0f, 0f)).transform;
        drag.m_trnLimit_R = Make("Limit_R", go.transform, new Vector3(RoomLayout.Right, 0f, 0f)).transform;
        drag.m_trnLimit_T = Make("Limit_T", go.transform, new Vector3(0f, RoomLayout.Top, 0f)).transform;
        drag.m_trnLimit_B = Make("Limit_B", go.transform, new Vector3(0f, RoomLayout.Bottom, 0f)).transform;

        var rootGo = Make("RoomRoot", go.transform);
        room.m_goRoot = rootGo;

        // The board unrolls down from its top edge over the room, which folds down onto the floor line.
        var roomGo = Make("Room", rootGo.transform, new Vector3(0f, RoomLayout.Bottom, 0f));
        room.tr_room = roomGo.transform;
        var roomTurn = roomGo.AddComponent<RoomTurn>();
        var (wall, floor) = BuildWalls(roomGo.transform, Sp);
        var objs = new RoomLevelObject[RoomLayout.Pieces.Length];
        foreach (var piece in RoomLayout.Pieces) objs[piece.Index] = BuildPiece(roomGo.transform, piece, Sp, con);
        con.list_lvObjs = objs;
        roomTurn.m_srShade = Cover(roomGo.transform, "RoomShade", Sp("room_solid"), RoomLayout.Bottom, RoomLayout.Top, Color.black.WithAlpha(0f), 900);
        room.sr_frameShadow = Cover(roomGo.transform, "FrameShadow", Sp("room_turn_shadow"), RoomLayout.Bottom, RoomLayout.Bottom + 3f, Color.white, 901);

        var boardGo = Make("Board", rootGo.transform, new Vector3(0f, RoomLayout.Top, 0f));
        room.tr_board = boardGo.transform;
        var boardTurn = boardGo.AddComponent<RoomTurn>();
        Cover(boardGo.transform, "BoardTop", Sp("room_board"), RoomLayout.Bottom, RoomLayout.Top, Color.white, 1000, tiled: true);
        boardTurn.m_srShade = Cover(boardGo.transform, "BoardShade", Sp("room_solid"), RoomLayout.Bottom, RoomLayout.Top, Color.black.WithAlpha(0f), 1900);
        room.sr_boardShadow = Cover(boardGo.transform, "BoardShadow", Sp("room_turn_shadow"), RoomLayout.Bottom, RoomLayout.Bottom + 3f, Color.white, 1901);
        // The board's own screen (UI_RoomInven) is a camera canvas the scene puts in m_scrInven; it follows this turn.

        var boardPos = Make("BoardPos", rootGo.transform, RoomLayout.BoardCamPos);
        room.tr_boardPos = boardPos.transform;

        con.ptc_bird = BuildBirds(objs[RoomLayout.WindowSlot], Sp);
        go.AddComponent<RoomLooksView>().setUp(objs, wall, floor);
        return room;
    }

    // ---- parts ----

    static GameObject Make(string name, Transform? parent, Vector3 local = default)
    {
        var go = new GameObject(name, parent);
        go.layer = GameLayers.Room;
        go.transform.localPosition = local;
        return go;
    }

    static Camera MakeCamera(string name, Transform parent)
    {
        var go = Make(name, parent, new Vector3(0f, 0f, DragZoomCam.CamZ));
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = GLOBAL.fCamSizeRoom;
        cam.cullingMask = GameLayers.Mask(GameLayers.Room);
        cam.depth = 0f;
        return cam;
    }

    static SpriteRenderer Renderer(GameObject go, Sprite? sp, string layer, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sp;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>A picture covering the room's width between two world heights, in the parent's frame.</summary>
    static SpriteRenderer Cover(Transform parent, string name, Sprite? sp, float bottom, float top, Color colour, int order, bool tiled = false)
    {
        float originY = parent.position.Y;
        var go = Make(name, parent, new Vector3((RoomLayout.Left + RoomLayout.Right) / 2f, (bottom + top) / 2f - originY, 0f));
        var sr = Renderer(go, sp, GameLayers.Deco, order);
        sr.color = colour;
        var size = new Vector2(RoomLayout.Right - RoomLayout.Left + 2f, top - bottom);
        if (tiled || sp is null)
        {
            sr.drawMode = SpriteDrawMode.Tiled;
            sr.size = size;
        }
        else
        {
            // A stretched picture: pivot at its centre for the solid, at its bottom for the shadow.
            go.transform.localScale = new Vector3(size.X / sp.size.X, size.Y / sp.size.Y, 1f);
            if (sp.pivot.Y == 0f) go.transform.localPosition = new Vector3(go.transform.localPosition.X, bottom - originY, 0f);
        }
        return sr;
    }

    static (SpriteRenderer wall, SpriteRenderer floor) BuildWalls(Transform room, Func<string, Sprite?> sp)
    {
        float cx = (RoomLayout.Left + RoomLayout.Right) / 2f, w = RoomLayout.Right - RoomLayout.Left + 2f;
        float oy = RoomLayout.Bottom;
        var wall = Tiled(room, "Wall", sp("room_wall"), new Vector3(cx, (RoomLayout.FloorLine + RoomLayout.Top) / 2f - oy + 0.5f, 0f), new Vector2(w, RoomLayout.Top - RoomLayout.FloorLine + 1f), -30);
        var floor = Tiled(room, "Floor", sp("room_floor"), new Vector3(cx, (RoomLayout.Bottom + RoomLayout.FloorLine) / 2f - oy - 0.5f, 0f), new Vector2(w, RoomLayout.FloorLine - RoomLayout.Bottom + 1f), -20);
        Tiled(room, "Skirting", sp("room_skirting"), new Vector3(cx, RoomLayout.FloorLine - oy - 0.35f, 0f), new Vector2(w, 0.7f), -10);
        return (wall, floor);
    }

    static SpriteRenderer Tiled(Transform parent, string name, Sprite? sp, Vector3 local, Vector2 size, int order)
    {
        var go = Make(name, parent, local);
        var sr = Renderer(go, sp, GameLayers.Background, order);
        sr.drawMode = SpriteDrawMode.Tiled;
        // Tiled pictures are laid from their centre.
        sr.size = size;
        if (sp is not null && sp.pivot.Y == 0f) go.transform.localPosition = local - new Vector3(0f, size.Y / 2f, 0f);
        return sr;
    }

    static RoomLevelObject BuildPiece(Transform room, RoomLayout.Piece piece, Func<string, Sprite?> sp, RoomController con)
    {
        var go = Make("Obj_" + piece.Index.ToString("00") + "_" + piece.Name, room, new Vector3(piece.X, piece.Y - RoomLayout.Bottom, 0f));
        var obj = go.AddComponent<RoomLevelObject>();
        obj.objIndex = piece.Index;
        int rowOrder = (int)piece.Row * 100;

        var parts = new List<GameObject>();
        var body = Make("Body", go.transform);
        obj.m_srBody = Renderer(body, sp("room_obj_" + piece.Index.ToString("00")), GameLayers.Deco, rowOrder);
        parts.Add(body);
        if (piece.ShadowWidth > 0f && sp("room_shadow") is Sprite shadow)
        {
            var sh = Make("Shadow", go.transform, new Vector3(0f, 0.05f, 0f));
            Renderer(sh, shadow, GameLayers.Deco, rowOrder - 1);
            float k = piece.ShadowWidth / shadow.size.X * 1.1f;
            sh.transform.localScale = new Vector3(k, k, 1f);
            parts.Add(sh);
        }
        if (piece.Index == RoomLayout.WindowSlot)
        {
            var sky = Make("Sky", go.transform, new Vector3(0f, WindowGlassBottom, 0f));
            Renderer(sky, sp("room_window_sky"), GameLayers.Deco, rowOrder - 5);
            parts.Add(sky);
        }
        obj.obj_levelObjs = parts.ToArray();

        var focus = Make("CamPoint", go.transform, new Vector3(0f, PieceFocusHeight, 0f));
        obj.obj_camMove = focus;

        int n = piece.Places.Length;
        obj.cat_index = new int[n];
        obj.obj_cats = new GameObject?[n];
        obj.obj_destObj = new GameObject?[n];
        obj.ptc_cats = new ParticleSystem?[n];
        obj.list_catMovePos = new GameObject?[n];
        bool partners = false;
        foreach (var p in piece.Places) partners |= p.Partner != 0;
        obj.cat_index_add = partners ? new int[n] : Array.Empty<int>();
        for (int i = 0; i < n; i++)
        {
            var place = piece.Places[i];
            obj.cat_index[i] = place.Cat;
            if (partners) obj.cat_index_add[i] = place.Partner;
            var at = new Vector3(place.Dx, place.Dy, 0f);
            int order = rowOrder + 10 + i;

            var cat = Make("Cat_" + place.Cat, go.transform, at);
            AddCat(cat, place.Cat, place, order, i);
            if (place.Partner != 0)
            {
                // The partner sits beside, turned towards the newcomer.
                int j = Array.FindIndex(piece.Places, q => q.Cat == place.Partner);
                var buddy = Make("Buddy_" + place.Partner, cat.transform, new Vector3(BuddyOffset, 0f, 0f));
                var bp = j >= 0 ? piece.Places[j] : place;
                AddCat(buddy, place.Partner, bp with { Flip = true, Scale = 1f }, order - 1, i + 7);
            }
            cat.SetActive(false);
            obj.obj_cats[i] = cat;

            var empty = Make("Empty_" + place.Cat, go.transform, at);
            var er = Renderer(empty, CatSprite(RoomLayout.EmptyPlaceSprite), GameLayers.Deco, order);
            er.flipX = place.Flip;
            empty.transform.localScale = new Vector3(RoomLayout.CatScale * place.Scale, RoomLayout.CatScale * place.Scale, 1f);
            obj.obj_destObj[i] = empty;

            var burst = Make("Arrival_" + place.Cat, go.transform, at + new Vector3(0f, CatFaceHeight, 0f));
            obj.ptc_cats[i] = BuildArrival(burst, sp);

            obj.list_catMovePos[i] = Make("CatPoint_" + place.Cat, go.transform, at + new Vector3(0f, CatFaceHeight, 0f));
        }
        return obj;
    }

    static readonly Dictionary<string, SpriteAtlas?> s_catAtlases = new();

    static Sprite? CatSprite(string name, int cat = RoomLayout.FirstCat)
    {
        var path = RoomLayout.CatAtlasOf(cat);
        if (path is null) return null;
        if (!s_catAtlases.TryGetValue(path, out var a))
        {
            a = Resources.Load<SpriteAtlas>(path);
            if (a is null) Debug.Log("room cat atlas missing: " + path);
            s_catAtlases[path] = a;
        }
        return a?.GetSprite(name);
    }

    static void AddCat(GameObject go, int cat, RoomLayout.Place place, int order, int seed)
    {
        var sr = Renderer(go, null, GameLayers.Deco, order);
        sr.flipX = place.Flip;
        go.transform.localScale = new Vector3(RoomLayout.CatScale * place.Scale, RoomLayout.CatScale * place.Scale, 1f);
        string file = RoomLayout.FileOf(cat);
        var frames = new Sprite?[RoomLayout.LoopFrames];
        for (int f = 0; f < frames.Length; f++) frames[f] = CatSprite(RoomLayout.FrameName(file, place.Pose, f), cat);
        if (frames[0] is null) Debug.Log("room cat pictures missing: " + file);
        // Each cat starts its loop at its own point, so the room never breathes in step.
        float phase = ((cat * 37 + seed * 11) % 100) / 100f;
        go.AddComponent<RoomCatIdle>().setUp(sr, frames, place.Pose, phase);
    }

    static ParticleSystem BuildArrival(GameObject go, Func<string, Sprite?> sp)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.sortingLayerName = GameLayers.Effect;
        ps.sprites = new[] { sp("room_heart"), sp("room_sparkle") };
        ps.loop = false;
        ps.duration = 1f;
        ps.bursts.Add(new ParticleBurst(0f, ArrivalBurst));
        ps.shape = ParticleShape.Circle;
        ps.radius = 0.5f;
        ps.direction = 90f;
        ps.spread = 180f;
        ps.startSpeed = new Vector2(2.6f, 4.6f);
        ps.startLifetime = new Vector2(0.7f, 1.2f);
        ps.startSize = new Vector2(0.7f, 1.15f);
        ps.endSizeFactor = 0.35f;
        ps.startColor = Color.Hex(0xFF8FB1);
        ps.startColor2 = Color.Hex(0xFFE066);
        ps.endColor = Color.white.WithAlpha(0f);
        ps.drag = 2.5f;
        ps.gravity = -0.6f;
        return ps;
    }

    /// <summary>Two or three birds crossing the window's sky, drawn between the sky and the frame.</summary>
    static ParticleSystem BuildBirds(RoomLevelObject window, Func<string, Sprite?> sp)
    {
        var go = Make("Birds", window.transform, BirdsEnter);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sortingLayerName = GameLayers.Deco;
        ps.sortingOrder = -4;
        ps.sprites = new[] { sp("room_bird_0"), sp("room_bird_1") };
        ps.loop = false;
        ps.duration = 1.2f;
        ps.bursts.Add(new ParticleBurst(0f, 2));
        ps.bursts.Add(new ParticleBurst(0.5f, 1));
        ps.shape = ParticleShape.Box;
        ps.boxSize = new Vector2(0.1f, 2.2f);
        ps.direction = 4f;
        ps.spread = 8f;
        // Slow enough that a bird leaves the glass's far side just as it fades (4.2 units of sky).
        ps.startSpeed = new Vector2(1.5f, 1.8f);
        ps.startLifetime = new Vector2(2.2f, 2.4f);
        ps.startSize = new Vector2(0.85f, 1.05f);
        ps.endSizeFactor = 0.8f;
        ps.startColor = Color.white;
        ps.endColor = Color.white.WithAlpha(0f);
        return ps;
    }
}
