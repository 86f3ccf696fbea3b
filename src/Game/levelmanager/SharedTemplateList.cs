using Stockade.Engine;

namespace Stockade.Game.LevelManager;

/// <summary>An ordered, shared list of templates: the level set, in level order.</summary>
public class SharedTemplateList : SharedList<Template>
{
}
