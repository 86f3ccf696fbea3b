namespace Stockade.Engine;

// The animator's own parameter values: set and read by name, one warning per wrong name or kind.
public sealed partial class Animator
{
    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Lookup(name, AnimatorParameterType.Float, "SetFloat");
        if (i >= 0)
        {
            _floats[i] = value;
        }
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var i = Lookup(name, AnimatorParameterType.Int, "SetInteger");
        if (i >= 0)
        {
            _ints[i] = value;
        }
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Lookup(name, AnimatorParameterType.Bool, "SetBool");
        if (i >= 0)
        {
            _bools[i] = value;
        }
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Trigger, "SetTrigger");
        if (i >= 0)
        {
            _bools[i] = true;
        }
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Trigger, "ResetTrigger");
        if (i >= 0)
        {
            _bools[i] = false;
        }
    }

    /// <summary>A float parameter's value, or 0 when there is none of that name and kind.</summary>
    public float GetFloat(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Float, "GetFloat");
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>An int parameter's value, or 0 when there is none of that name and kind.</summary>
    public int GetInteger(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Int, "GetInteger");
        return i >= 0 ? _ints[i] : 0;
    }

    /// <summary>A bool parameter's value, or false when there is none of that name and kind.</summary>
    public bool GetBool(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Bool, "GetBool");
        return i >= 0 && _bools[i];
    }

    /// <summary>Whether a trigger is set, or false when there is none of that name.</summary>
    public bool GetTrigger(string name)
    {
        var i = Lookup(name, AnimatorParameterType.Trigger, "GetTrigger");
        return i >= 0 && _bools[i];
    }

    private int Lookup(string name, AnimatorParameterType type, string operation)
    {
        if (!Bind())
        {
            if (FirstWarning("no-controller"))
            {
                Log.Warning($"Animator '{Name}' has no controller; {operation}('{name}') ignored.", this);
            }
            return -1;
        }

        var p = _controller!.FindParameter(name);
        if (p is null)
        {
            if (FirstWarning(name))
            {
                Log.Warning($"Animator '{Name}': controller '{_controller.Name}' has no parameter '{name}' ({operation} ignored).", this);
            }
            return -1;
        }

        if (p.Type != type)
        {
            if (FirstWarning(name))
            {
                Log.Warning($"Animator '{Name}': parameter '{name}' is a {p.Type}, not a {type} ({operation} ignored).", this);
            }
            return -1;
        }

        return p.Index;
    }
}
