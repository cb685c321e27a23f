namespace Tarnwick.Game.Core;

/// <summary>Puts object templates into Resources ("Prefabs/Music", "Prefabs/AdsManager"); found and run at start.</summary>
public interface ITemplateProvider
{
    void RegisterTemplates();
}
