using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>One piece of furniture in the room with the places where cats sit on it.</summary>
public class RoomLevelObject : Component
{
    public GameObject? obj_dotline;
    /// <summary>The piece's own picture, which its decoration look replaces.</summary>
    public SpriteRenderer? m_srBody;
    public GameObject[] obj_levelObjs = Array.Empty<GameObject>();
    /// <summary>Per place: the burst played when the place's cat arrives.</summary>
    public ParticleSystem?[] ptc_cats = Array.Empty<ParticleSystem?>();
    public GameObject?[] obj_cats = Array.Empty<GameObject?>();
    public int[] cat_index = Array.Empty<int>();
    /// <summary>Per place, may be empty: 0, or the cat whose place this place's cat takes over.</summary>
    public int[] cat_index_add = Array.Empty<int>();
    /// <summary>Per place: the placeholder shown while the place's cat is not owned.</summary>
    public GameObject?[] obj_destObj = Array.Empty<GameObject?>();
    public GameObject? obj_camMove;
    public GameObject?[] list_catMovePos = Array.Empty<GameObject?>();
    public bool isOpen;
    public bool[] isGetCat = Array.Empty<bool>();
    public int objIndex = -1;

    public int GetIndex => objIndex;

    public void setUp()
    {
        if (cat_index.Length > 0) isGetCat = new bool[cat_index.Length];
    }

    public void Init(bool m_isOpen)
    {
        isOpen = m_isOpen;
        obj_dotline?.SetActive(false);
        foreach (var part in obj_levelObjs) part?.SetActive(isOpen);
        for (int n = 0; n < cat_index.Length; n++)
        {
            if (isOpen)
            {
                setEnable_CatObj(n);
                if (Owned(n)) At(obj_destObj, n)?.SetActive(false);
            }
            else At(obj_cats, n)?.SetActive(false);
        }
    }

    /// <summary>Marks the cat owned at its first place; true when the object is open and shows it there.</summary>
    public bool UnlockCat(int m_idx, bool m_isPtc)
    {
        int n = Array.IndexOf(cat_index, m_idx);
        if (n < 0) return false;
        if (n < isGetCat.Length) isGetCat[n] = true;
        At(obj_destObj, n)?.SetActive(false);
        if (!isOpen)
        {
            At(obj_cats, n)?.SetActive(false);
            return false;
        }
        setEnable_CatObj(n);
        if (m_isPtc) At(ptc_cats, n)?.Play();
        return true;
    }

    public bool IsCatUnlock(int m_idx)
    {
        int n = Array.IndexOf(cat_index, m_idx);
        return n >= 0 && Owned(n);
    }

    public bool IsCat(int m_idx) => Array.IndexOf(cat_index, m_idx) >= 0;

    /// <summary>The place that shows the cat now: its own, or a partner's that took it over; -1 if none.</summary>
    public int getShownPlace(int m_idx)
    {
        int n = Array.IndexOf(cat_index, m_idx);
        if (n < 0 || !isOpen) return -1;
        if (At(obj_cats, n) is GameObject own && own.activeSelf) return n;
        for (int k = 0; k < cat_index_add.Length; k++)
            if (cat_index_add[k] == m_idx && At(obj_cats, k) is GameObject g && g.activeSelf) return k;
        return -1;
    }

    public bool IsCatShown(int m_idx) => getShownPlace(m_idx) >= 0;

    /// <summary>Plays the arrival burst where the cat is shown; false when the cat is not shown here.</summary>
    public bool PlayArrival(int m_idx)
    {
        int n = getShownPlace(m_idx);
        if (n < 0) return false;
        At(ptc_cats, n)?.Play();
        return true;
    }

    /// <summary>The camera point of the cat's place when it has one, else the object's own.</summary>
    public Vector3 GetCameraMovePosition(bool m_isCat, int m_catIdx)
    {
        if (m_isCat)
        {
            int n = Array.IndexOf(cat_index, m_catIdx);
            if (n >= 0 && At(list_catMovePos, n) is GameObject p) return p.transform.position;
        }
        return obj_camMove?.transform.position ?? transform.position;
    }

    /// <summary>
    /// Shows or hides the cat of place n. A cat that comes with a partner takes the partner's place
    /// over once it is owned, whichever of the two places is looked at first.
    /// </summary>
    public void setEnable_CatObj(int _nIndex)
    {
        int n = _nIndex;
        var cat = At(obj_cats, n);
        if (cat_index_add.Length == 0)
        {
            cat?.SetActive(Owned(n));
            return;
        }
        int partner = n < cat_index_add.Length ? cat_index_add[n] : 0;
        if (partner != 0)
        {
            int j = Array.IndexOf(cat_index, partner);
            if (j < 0 || j == n)
            {
                cat?.SetActive(Owned(n));
                return;
            }
            if (Owned(n))
            {
                cat?.SetActive(true);
                At(obj_cats, j)?.SetActive(false);
            }
            else cat?.SetActive(false);
            return;
        }
        int k = Array.IndexOf(cat_index_add, cat_index[n]);
        if (k >= 0 && k != n)
        {
            if (Owned(k)) cat?.SetActive(false);
            else cat?.SetActive(Owned(n));
            return;
        }
        cat?.SetActive(Owned(n));
    }

    bool Owned(int n) => n >= 0 && n < isGetCat.Length && isGetCat[n];

    static T? At<T>(T?[] arr, int n) where T : class => n >= 0 && n < arr.Length ? arr[n] : null;
}
