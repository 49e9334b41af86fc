using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Makes a copy of a template where it stands, with its first children shown, and removes it later when it is not needed.</summary>
public sealed class PrefabHandler : Component
{
    public SceneObject? Prefab;
    public float Destroyafter;
    public int ChildNum;
    public bool notNeeded;
    SceneObject? temp;

    public void GeneratePrefab()
    {
        if (Prefab == null) return;
        temp = SceneObject.Instantiate(Prefab, transform.Position, transform.Rotation, transform.Parent);
        for (int i = 0; i < ChildNum && i < temp.transform.childCount; i++) temp.transform.GetChild(i).gameObject.SetActive(true);
        if (notNeeded) SceneObject.Destroy(temp, Destroyafter);
    }
}
