using Stockade.Engine;

namespace Quorvel.Managers;

/// <summary>Scene wiring: raises a sound set when an interaction of a given id begins (chopping a tree, building a wall).</summary>
public class InteractionSounds : Behaviour
{
    private BaseInteraction.InteractionEvents? _onBegin;

    /// <summary>The sound player's signal.</summary>
    public SoundSetSignal? playSound;

    /// <summary>The set raised per interaction id (ordinal, case-sensitive).</summary>
    public Dictionary<string, SoundSet> soundsById = new(StringComparer.Ordinal);

    /// <inheritdoc />
    protected override void Awake()
    {
        _onBegin = OnBegin;
        BaseInteraction.OnBeginInteract.Add(_onBegin);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => BaseInteraction.OnBeginInteract.Remove(_onBegin);

    private void OnBegin(string interactionId, BaseInteraction objectInteracted)
    {
        if (interactionId is not null && soundsById.TryGetValue(interactionId, out var set))
        {
            playSound?.Raise(set);
        }
    }
}
