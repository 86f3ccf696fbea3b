namespace Quorvel.Managers;

/// <summary>A shared ordered list of sound sets.</summary>
public class SoundSetList : SharedList<SoundSet>
{
}
