namespace Zendro.Platform;

/// <summary>Sets the engine's navigation bake settings from a scene file; the mesh bakes again at the next query.</summary>
public sealed class NavMeshBakeSettings : ScriptComponent
{
    public float cellSize = 0.25f;
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    public float maxSlope = 45f;
    public float stepHeight = 0.4f;

    /// <summary>Names of the ground layers; empty keeps the default ("Walkable" if named, else "Default").</summary>
    public List<string> walkableLayers = [];

    public bool kinematicObstacles;

    protected override void onCreate() => Apply();

    /// <summary>Hands the fields to the engine's navigation mesh (done when the component is created).</summary>
    public void Apply()
    {
        int? mask = null;
        if (walkableLayers.Count > 0)
        {
            int m = 0;
            foreach (var name in walkableLayers)
            {
                int layer = sceneObject.engine.layers.IndexOf(name);
                if (layer < 0) sceneObject.engine.log.Error($"NavMeshBakeSettings on {sceneObject.name}: no layer is named '{name}'.");
                else m |= 1 << layer;
            }
            mask = m;
        }
        var grid = NavMeshGrid.Of(sceneObject.engine);
        var settings = new NavMeshBuildSettings
        {
            cellSize = cellSize,
            agentRadius = agentRadius,
            agentHeight = agentHeight,
            maxSlope = maxSlope,
            stepHeight = stepHeight,
            walkableLayerMask = mask,
            kinematicObstacles = kinematicObstacles,
        };
        if (grid.settings == settings) return;
        grid.settings = settings;
        grid.MarkSettingsChanged();
    }
}
