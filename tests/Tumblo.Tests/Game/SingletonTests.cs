/*
 * Covers three singleton bases through small subclasses: Singleton finds its object in the loaded
 * scene or makes one, SingletonDontDestroyed outlives a scene load, and SingletonRes builds its
 * instance from a template registered under "[Singleton]/" plus the class name. Start resets the
 * engine and registers two scenes, one with a SceneOnlyMgr and one without. The tests then load a
 * scene, ask for Instance and compare references to see whether an object was kept or replaced.
 */
using System.Collections;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Game;

/// <summary>
/// The value tells where an instance came from: the one placed by scene A holds 7, a newly made one
/// holds 0.
/// </summary>
public class SceneOnlyMgr : Singleton<SceneOnlyMgr> { public int m_nValue; }
public class KeptMgr : SingletonDontDestroyed<KeptMgr> { }
public class FromTemplateMgr : SingletonRes<FromTemplateMgr> { public int m_nAuthored; }
public class NoTemplateMgr : SingletonRes<NoTemplateMgr> { }

public class SingletonTests
{
    const int SceneA = 901, SceneB = 902;

    static void Start()
    {
        EngineLoop.ResetAll();
        GLOBAL.ResetState();
        SceneManager.Register("GameTests_A", SceneA, () =>
        {
            var root = new GameObject("managers");
            // The manager sits on a child object, so finding it requires a search below the root
            // objects.
            var child = new GameObject("scene_mgr", root.transform);
            child.AddComponent<SceneOnlyMgr>().m_nValue = 7;
        });
        SceneManager.Register("GameTests_B", SceneB, () => new GameObject("empty"));
    }

    [Fact]
    public void The_scene_object_is_found_and_kept()
    {
        Start();
        SceneManager.LoadSceneNow("GameTests_A");
        var first = SceneOnlyMgr.Instance;
        Assert.Equal(7, first.m_nValue);
        Assert.Equal("scene_mgr", first.gameObject.name);
        Assert.Same(first, SceneOnlyMgr.Instance);
    }

    [Fact]
    public void Without_a_scene_object_a_new_one_is_named_after_the_class()
    {
        Start();
        SceneManager.LoadSceneNow("GameTests_B");
        var made = SceneOnlyMgr.Instance;
        Assert.Equal("SceneOnlyMgr", made.gameObject.name);
        Assert.Equal(0, made.m_nValue);
        Assert.Same(made, SceneOnlyMgr.Instance);
    }

    [Fact]
    public void A_reload_replaces_scene_singletons_but_keeps_the_lasting_ones()
    {
        Start();
        SceneManager.LoadSceneNow("GameTests_A");
        var scene = SceneOnlyMgr.Instance;
        var kept = KeptMgr.Instance;

        // Loading the same scene again destroys its objects and runs the registered builder
        // afresh, so the new manager holds 7 as well.
        SceneManager.LoadSceneNow("GameTests_A");

        Assert.True(scene.IsDestroyed);
        var again = SceneOnlyMgr.Instance;
        Assert.NotSame(scene, again);
        Assert.Equal(7, again.m_nValue);
        Assert.Same(kept, KeptMgr.Instance);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void Tables_survive_a_scene_reload_and_are_not_loaded_again()
    {
        Start();
        using var assets = new TempAssets();
        assets.Table("StringTable", "header\nSys_Quit`k`j`Bye?`s`t`r");
        SceneManager.LoadSceneNow("GameTests_A");
        var tables = TableMgr.Instance;
        IEnumerator setUp = tables.coSetUp();
        // Runs the loading coroutine to its end in place, without frames.
        while (setUp.MoveNext()) { }

        SceneManager.LoadSceneNow("GameTests_B");
        EngineLoop.Frame(0.02);

        Assert.Same(tables, TableMgr.Instance);
        Assert.True(TableMgr.Instance.bIsLoadCheck);
        Assert.Equal("Bye?", TableData.getStringData("Sys_Quit"));
    }

    [Fact]
    public void A_destroyed_instance_counts_as_none()
    {
        Start();
        var first = SceneOnlyMgr.Instance;
        EngineObject.Destroy(first.gameObject);
        // Destroy gets a frame to take effect before Instance is asked again.
        EngineLoop.Frame(0.02);
        var second = SceneOnlyMgr.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_resource_singleton_comes_from_its_template_reset_to_the_origin()
    {
        Start();
        Resources.RegisterTemplate("[Singleton]/FromTemplateMgr", parent =>
        {
            var go = new GameObject("from_template", parent);
            go.transform.localPosition = new Vector3(4, 5, 6);
            go.transform.localScale = new Vector3(3, 3, 3);
            // Reading 42 later shows that the component came from this template and was not added
            // to a new object.
            go.AddComponent<FromTemplateMgr>().m_nAuthored = 42;
            return go;
        });
        var mgr = FromTemplateMgr.Instance;
        Assert.Equal(42, mgr.m_nAuthored);
        Assert.Equal(Vector3.Zero, mgr.transform.localPosition);
        Assert.Equal(Vector3.One, mgr.transform.localScale);
        Assert.Same(mgr, FromTemplateMgr.Instance);
    }

    [Fact]
    public void A_resource_singleton_without_a_template_logs_and_still_answers()
    {
        Start();
        Debug.ClearRecent();
        var mgr = NoTemplateMgr.Instance;
        // A missing template still gives a usable object, named after the class, and the log line
        // is the sign that its authored values are absent.
        Assert.NotNull(mgr);
        Assert.Equal("NoTemplateMgr", mgr.gameObject.name);
        Assert.Single(Debug.Recent, l => l == "singleton template missing: [Singleton]/NoTemplateMgr");
    }
}
