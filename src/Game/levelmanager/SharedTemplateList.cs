using Stockade.Engine;

namespace Quorvel.LevelManager;

/// <summary>An ordered, shared list of templates: the level set, in level order.</summary>
public class SharedTemplateList : SharedList<Template>
{
}
