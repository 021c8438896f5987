/*
 * Stores the animator's parameters as floats in two places: those the controller declares sit in
 * arrays by its index, and other names sit in parallel lists found through a dictionary. Reads and
 * writes first go through Sync, which watches the controller's version and moves extras over once
 * they are declared. When the controller is replaced, KeepValuesAsExtras runs first, so values
 * survive the swap by name.
 */
namespace PuppyTown.Engine.Animation;

// Parameter storage: the controller's parameters by index, others kept by name.
public sealed partial class Animator
{
    public bool HasParameter(string name) => IndexOf(name) >= 0 || ExtraIndex().ContainsKey(name);

    public void SetBool(string name, bool value) => Write(name, value ? 1f : 0f, ParameterKind.Bool);

    public bool GetBool(string name) => Read(name) != 0f;

    public void SetInt(string name, int value) => Write(name, value, ParameterKind.Int);

    /// <summary>
    /// Rounds to the nearest whole number, with ties going to the even one, so a stored 2.5 reads
    /// as 2.
    /// </summary>
    public int GetInt(string name) => (int)MathF.Round(Read(name));

    /// <summary>
    /// NaN and infinities become 0, since one of them would spread into the smoothed blend value.
    /// </summary>
    public void SetFloat(string name, float value) => Write(name, float.IsFinite(value) ? value : 0f, ParameterKind.Float);

    public float GetFloat(string name) => Read(name);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Write(name, 1f, ParameterKind.Trigger);

    public void ResetTrigger(string name) => Write(name, 0f, ParameterKind.Trigger);

    private int IndexOf(string name)
    {
        Sync();
        return _controller?.IndexOfParameter(name) ?? -1;
    }

    /// <summary>
    /// A name stored nowhere reads as 0 and is not added by reading it.
    /// </summary>
    private float Read(string name)
    {
        var i = IndexOf(name);
        if (i >= 0)
        {
            return _values[i];
        }

        return ExtraIndex().TryGetValue(name, out var e) ? _extraValues[e] : 0f;
    }

    private void Write(string name, float value, ParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = IndexOf(name);
        if (i >= 0)
        {
            // The declared kind decides, not the setter used: SetFloat with 2.6 stores 3 in an Int
            // parameter and 1 in a Bool.
            value = Convert(value, _controller!.KindOf(i));
            _values[i] = value;
            // Non-zero writes are marked even if the value is unchanged, for JustSet conditions;
            // Advance clears the marks after choosing a transition.
            if (value != 0f)
            {
                _justSet[i] = true;
            }

            return;
        }

        var extras = ExtraIndex();
        if (extras.TryGetValue(name, out var e))
        {
            _extraValues[e] = Convert(value, _extraKinds[e]);
            return;
        }

        // The count before the Add is the new entry's index, and the three lists must grow
        // together.
        extras[name] = _extraNames.Count;
        _extraNames.Add(name);
        _extraKinds.Add(kind);
        _extraValues.Add(value);
    }

    private static float Convert(float value, ParameterKind kind) => kind switch
    {
        ParameterKind.Float => value,
        ParameterKind.Int => MathF.Round(value),
        _ => value != 0f ? 1f : 0f,
    };

    /// <summary>
    /// Built from the lists on demand, and again after Sync drops it because removals shift the
    /// indices.
    /// </summary>
    private Dictionary<string, int> ExtraIndex()
    {
        if (_extraIndex == null)
        {
            _extraIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < _extraNames.Count; i++)
            {
                _extraIndex[_extraNames[i]] = i;
            }
        }

        return _extraIndex;
    }

    /// <summary>Sizes the parameter arrays to the controller, keeping values, and takes over extras it now declares.</summary>
    private void Sync()
    {
        var c = _controller;
        if (c == null || c.Version == _syncedVersion)
        {
            return;
        }

        var n = c.ParameterCount;
        var old = _values.Length;
        if (old != n)
        {
            Array.Resize(ref _values, n);
            for (var i = old; i < n; i++)
            {
                _values[i] = c.DefaultOf(i);
            }
        }

        if (_smoothed.Length != n)
        {
            var s = _smoothed.Length;
            Array.Resize(ref _smoothed, n);
            for (var i = s; i < n; i++)
            {
                // Starts at the value itself, so a blend does not glide up from 0.
                _smoothed[i] = _values[i];
            }
        }

        if (_justSet.Length != n)
        {
            Array.Resize(ref _justSet, n);
        }

        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var e = _extraNames.Count - 1; e >= 0; e--)
        {
            var i = c.IndexOfParameter(_extraNames[e]);
            if (i >= 0)
            {
                _values[i] = Convert(_extraValues[e], c.KindOf(i));
                _smoothed[i] = _values[i];
                _extraNames.RemoveAt(e);
                _extraValues.RemoveAt(e);
                _extraKinds.RemoveAt(e);
                _extraIndex = null;
            }
        }

        _syncedVersion = c.Version;
    }

    /// <summary>
    /// Must run while _controller is still the old one, whose names label the values. Sync comes
    /// before ExtraIndex because it may discard the dictionary.
    /// </summary>
    private void KeepValuesAsExtras()
    {
        var c = _controller;
        if (c == null)
        {
            return;
        }

        Sync();
        var extras = ExtraIndex();
        for (var i = 0; i < _values.Length; i++)
        {
            var name = c.ParameterNames[i];
            if (!extras.ContainsKey(name))
            {
                extras[name] = _extraNames.Count;
                _extraNames.Add(name);
                _extraKinds.Add(c.KindOf(i));
                _extraValues.Add(_values[i]);
            }
        }
    }
}
