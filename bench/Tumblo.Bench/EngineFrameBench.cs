/*
 * Times a headless engine frame over a scene that Setup builds once: a camera, 200 sprites sharing
 * one blank texture, a looping animation and the elements UiBenchScene adds. Frame then steps the
 * host and builds the draw list, and each sprite's Spinner moves it during that step, so no two
 * sprites stay in pace.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Bench;

/// <summary>One headless engine frame with 200 moving sprites from one atlas texture, plus its draw list.</summary>
public sealed class EngineFrameBench : IBench
{
    public string Name => "engine frame, 200 sprites + 50 interface elements";
    HeadlessHost m_host = null!;

    sealed class Spinner : Component
    {
        public float Phase;
        protected override void Update()
        {
            // Only X and the angle follow Phase; Y is read back so the height given in Setup
            // survives. X swings between -3 and 3.
            Phase += Time.deltaTime;
            transform.localPosition = new Vector3(MathF.Sin(Phase) * 3, transform.localPosition.Y, 0);
            transform.localEulerAngles = new Vector3(0, 0, Phase * 40);
        }
    }

    public void Setup()
    {
        m_host = new HeadlessHost(540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 9.5f;
        var tex = Texture.Blank("atlas", 1024, 1024);
        var sprites = new Sprite[8];
        for (int i = 0; i < sprites.Length; i++)
            sprites[i] = new Sprite("s" + i, tex, new RectInt(i * 100, 0, 100, 100), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("sprite" + i);
            // Heights run from -9 to 8.91 (199 * 0.09 - 9).
            go.transform.localPosition = new Vector3(0, -9 + i * 0.09f, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprites[i % sprites.Length];
            sr.sortingOrder = i % 3;
            go.AddComponent<Spinner>().Phase = i * 0.1f;
        }
        var anim = new GameObject("anim").AddComponent<Animation>();
        // Rises from 0 to 1 in half a second and returns to 0 at 1 s, so the loop joins without a
        // jump.
        anim.AddClip(new AnimationClip("bob", 1f, WrapMode.Loop).Linear("", AnimProp.PosY, 0, 0, 0.5f, 1, 1, 0));
        anim.Play("bob");
        UiBenchScene.Add(tex);
    }

    public void Frame()
    {
        m_host.Frame();
        m_host.Draw();
    }

    public string Extra() => $"({Graphics.Frame.Count} draw items)";
}
