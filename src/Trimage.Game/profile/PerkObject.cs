using Trimage.Engine;

namespace Trimage.Game.profile;

/// <summary>One perk of the perk tree, as the tree found it at start: its name, its object and the connection line after it.</summary>
public sealed class PerkObject
{
    /// <summary>The perk's name, which is also its unlock key; empty until set.</summary>
    public string PerkName = "";

    public SceneObject? perkObj;

    /// <summary>The connection line that directly follows the perk in its chain, if any.</summary>
    public SceneObject? NextConnection;

    public string GetPerkName() => PerkName;

    public void SetPerkName(string name) => PerkName = name ?? "";

    public SceneObject? GetPerkObj() => perkObj;

    public void SetPerkObj(SceneObject? obj) => perkObj = obj;

    public SceneObject? GetNextConnection() => NextConnection;

    public void SetNextConnection(SceneObject? connection) => NextConnection = connection;
}
