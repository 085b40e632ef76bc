using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// An ordered list of named rectangles, with a second list of reference rectangles (the backup)
/// that can be divided by a working resolution and later multiplied back by the real screen's.
/// The screen layout keeps its landscape and portrait positions in it.
/// <para>Looking up a name that is not there adds it with an empty rectangle: layouts grow an entry
/// the first time code asks for one. Data saved before the backup list existed is repaired on the
/// first lookup by name (<see cref="CompatiblityFix"/>). Index-based operations need an index
/// below <see cref="Count"/>.</para>
/// </summary>
public class CDictionary
{
    /// <summary>The names, in insertion order.</summary>
    public List<string> _keys = [];

    /// <summary>The current rectangle of each name, same index.</summary>
    public List<Rect> _Values = [];

    /// <summary>The reference rectangle of each name, same index.</summary>
    public List<Rect> _Backup = [];

    /// <summary>Whether <see cref="_Backup"/> holds rectangles divided by a working resolution.</summary>
    public bool isNormalized;

    public int Count => _keys.Count;

    public Rect this[string key]
    {
        get => GetValue(key);
        set => SetValue(key, value);
    }

    public Rect this[int index]
    {
        get => GetValue(index);
        set => SetValue(index, value);
    }

    /// <summary>Appends a name and its rectangle (as both current and reference); an existing name is not checked for.</summary>
    public void Add(string key, Rect value)
    {
        _keys.Add(key);
        _Values.Add(value);
        _Backup.Add(value);
    }

    public void Remove(string key) => Remove(IndexOf(key));

    public void Remove(int index)
    {
        _keys.RemoveAt(index);
        _Values.RemoveAt(index);
        _Backup.RemoveAt(index);
    }

    public string GetKey(int index) => _keys[index];

    public Rect GetValue(string key) => _Values[IndexOf(key)];

    public Rect GetValue(int index) => _Values[index];

    public void SetValue(string key, Rect value) => _Values[IndexOf(key)] = value;

    public void SetValue(int index, Rect value) => _Values[index] = value;

    public Rect GetBackup(int index) => _Backup[index];

    public void SetBackup(int index, Rect value) => _Backup[index] = value;

    /// <summary>Brings data from before the backup list up to date: the current rectangles become the reference.</summary>
    public void CompatiblityFix()
    {
        isNormalized = false;
        if (_Backup.Count < _Values.Count)
        {
            foreach (Rect r in _Values)
            {
                _Backup.Add(r);
            }
        }
    }

    /// <summary>Divides every reference rectangle by the resolution, unless already done.</summary>
    public void NormalizeBackup(Vector2 WorkingResolution)
    {
        if (isNormalized)
        {
            return;
        }

        for (int i = 0; i < _Values.Count; i++)
        {
            Rect r = _Backup[i];
            _Backup[i] = new Rect(r.X / WorkingResolution.X, r.Y / WorkingResolution.Y, r.Width / WorkingResolution.X, r.Height / WorkingResolution.Y);
        }

        isNormalized = true;
    }

    /// <summary>Multiplies every reference rectangle by the resolution, if they are normalised.</summary>
    public void DeNormalizeBackup(Vector2 WorkingResolution)
    {
        if (!isNormalized)
        {
            return;
        }

        for (int i = 0; i < _Values.Count; i++)
        {
            _Backup[i] = Scale(_Backup[i], WorkingResolution);
        }

        isNormalized = false;
    }

    /// <summary>Sets every current rectangle to its reference rectangle scaled by the resolution, normalised or not.</summary>
    public void DeNormalize(Vector2 WorkingResolution)
    {
        for (int i = 0; i < _Values.Count; i++)
        {
            _Values[i] = Scale(_Backup[i], WorkingResolution);
        }
    }

    private static Rect Scale(Rect r, Vector2 by) => new(r.X * by.X, r.Y * by.Y, r.Width * by.X, r.Height * by.Y);

    /// <summary>The index of a name, adding the name with an empty rectangle when it is absent.</summary>
    private int IndexOf(string key)
    {
        // Old data is repaired before a new name is added: adding first would give the backup list
        // one entry while the others have many, and every later index would point at the wrong rectangle.
        if (_Backup.Count == 0 && _Values.Count > 0)
        {
            CompatiblityFix();
        }

        int index = _keys.IndexOf(key);
        if (index < 0)
        {
            Add(key, new Rect(0f, 0f, 0f, 0f));
            index = _keys.Count - 1;
        }

        return index;
    }
}
