/*
 * Parses a template's JSON and builds its object tree depth first: Read makes the root, Fill
 * applies one node's properties, and AddComponent and AddChild handle its arrays, with AddChild
 * calling Fill again for the next level. Structural faults are thrown through Broken and end the
 * whole read, while unknown properties, types and members, or field values that do not fit, only
 * log a warning. TemplateValues converts the JSON values. The path handed down the recursion
 * serves the messages alone.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace CityBus.Platform;

/// <summary>
/// Builds a template from the JSON form content packages keep scene object trees in. A node is
/// {"name", "tag", "layer", "active", "position":[x,y,z], "rotation":[x,y,z] (Euler degrees), "scale":[x,y,z],
/// "components":[{"type":"TypeName", "fields":{...}}], "children":[...]}.
/// A broken tree throws; a component or field this build does not know is skipped with a warning, so content made
/// for a newer build still loads.
/// </summary>
public static class TemplateReader
{
    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Called on the main thread (it creates engine objects); throws InvalidDataException for malformed JSON or a broken tree.</summary>
    public static SceneObject Read(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, options); }
        catch (JsonException e) { throw new InvalidDataException($"Template JSON is malformed: {e.Message}", e); }
        // Every JsonElement used below is a view into this document, so the whole tree has to be
        // built before it is disposed.
        using (doc)
        {
            var node = doc.RootElement;
            if (node.ValueKind != JsonValueKind.Object) throw new InvalidDataException("Template JSON root is not an object.");
            string name = NameOf(node, "");
            // ActiveOf runs before CreateTemplate is entered, so a bad "active" on the root throws
            // while there is no object to clean up.
            var template = SceneObject.CreateTemplate(name, ActiveOf(node, name));
            // Fill can throw with components and children already attached. They hang under this
            // root, so destroying it here is the cleanup for a fault at any depth; the helpers
            // below do none of their own.
            try { Fill(template, node, name); }
            catch
            {
                SceneObject.DestroyImmediate(template);
                throw;
            }
            return template;
        }
    }

    static void Fill(SceneObject obj, JsonElement node, string path)
    {
        // Properties apply in document order, and a repeated one is applied again: the later
        // "position" wins, but two "children" arrays both add their nodes.
        foreach (var p in node.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                // Read and AddChild take these two themselves; the case only keeps them from being
                // warned about as unknown.
                case "name" or "active": break;
                case "tag": obj.tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Broken(path, "tag must be a string"); break;
                case "layer": obj.layer = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int layer) ? layer : throw Broken(path, "layer must be an integer"); break;
                case "position": obj.transform.LocalPosition = Vector3Of(v, path, p.Name); break;
                case "rotation": obj.transform.LocalEulerAngles = Vector3Of(v, path, p.Name); break;
                case "scale": obj.transform.LocalScale = Vector3Of(v, path, p.Name); break;
                case "components":
                    foreach (var c in ArrayOf(v, path, p.Name)) AddComponent(obj, c, path);
                    break;
                case "children":
                    foreach (var c in ArrayOf(v, path, p.Name)) AddChild(obj, c, path);
                    break;
                default: Log.Warning($"Template '{path}': unknown node property '{p.Name}' ignored"); break;
            }
        }
    }

    /// <summary>
    /// The child is parented at creation, which puts it within reach of Read's cleanup if its own
    /// subtree is broken. For a node "roof" under "stop" the path becomes "stop/roof".
    /// </summary>
    static void AddChild(SceneObject parent, JsonElement node, string parentPath)
    {
        if (node.ValueKind != JsonValueKind.Object) throw Broken(parentPath, "a child is not an object");
        string name = NameOf(node, parentPath);
        string path = parentPath + "/" + name;
        var child = new SceneObject(name, parent.transform);
        Fill(child, node, path);
        // Applied only once the child's components and descendants exist, unlike the root, which
        // gets its active state at creation.
        if (!ActiveOf(node, path)) child.SetActive(false);
    }

    static void AddComponent(SceneObject obj, JsonElement entry, string path)
    {
        // An entry without a type string breaks the tree, whereas a well-formed entry naming a
        // type that cannot be resolved is merely skipped, together with its fields.
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw Broken(path, "a component entry needs a \"type\" string");
        string typeName = t.GetString()!;
        var type = ComponentTypes.Find(typeName, out bool ambiguous);
        if (type == null)
        {
            Log.Warning(ambiguous
                ? $"Template '{path}': component type '{typeName}' is ambiguous (use the full name), skipped"
                : $"Template '{path}': unknown component type '{typeName}', skipped");
            return;
        }
        var component = obj.AddComponent(type);
        // The component is already attached here, so an entry without "fields" is valid and leaves
        // it as AddComponent made it.
        if (!entry.TryGetProperty("fields", out var fields)) return;
        if (fields.ValueKind != JsonValueKind.Object) throw Broken(path, $"fields of {typeName} must be an object");
        foreach (var f in fields.EnumerateObject()) SetMember(component, f, path);
    }

    static void SetMember(Component component, JsonProperty f, string path)
    {
        var type = component.GetType();
        // The lookup is case-sensitive and a public field takes precedence over a property.
        var field = type.GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
        var property = field == null ? type.GetProperty(f.Name, BindingFlags.Public | BindingFlags.Instance) : null;
        // A readonly field ends up null here, because no property was looked up for it. Indexers
        // are excluded since SetValue below passes no index.
        Type? memberType = field != null && !field.IsInitOnly ? field.FieldType
            : property?.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 ? property.PropertyType : null;
        if (memberType == null)
        {
            Log.Warning($"Template '{path}': {type.Name} has no public settable member '{f.Name}', skipped");
            return;
        }
        // A value that does not fit costs only this member, which keeps what it had; the remaining
        // fields are still set.
        if (!TemplateValues.TryRead(f.Value, memberType, out var value))
        {
            Log.Warning($"Template '{path}': {type.Name}.{f.Name} cannot take {f.Value.GetRawText()} (a {memberType.Name}), skipped");
            return;
        }
        if (field != null) field.SetValue(component, value);
        else property!.SetValue(component, value);
    }

    /// <summary>
    /// A missing name is reported under the parent's path, as the node has none of its own yet; the
    /// root passes "" and is shown as "(root)".
    /// </summary>
    static string NameOf(JsonElement node, string parentPath) =>
        node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()!
            : throw Broken(parentPath == "" ? "(root)" : parentPath, "a node needs a \"name\" string");

    static bool ActiveOf(JsonElement node, string path)
    {
        // A node without "active" is active.
        if (!node.TryGetProperty("active", out var a)) return true;
        return a.ValueKind is JsonValueKind.True or JsonValueKind.False ? a.GetBoolean() : throw Broken(path, "active must be true or false");
    }

    static Vector3 Vector3Of(JsonElement v, string path, string property) =>
        TemplateValues.TryFloats(v, 3, 3, out var f) ? new Vector3(f[0], f[1], f[2]) : throw Broken(path, $"{property} must be [x,y,z]");

    static JsonElement.ArrayEnumerator ArrayOf(JsonElement v, string path, string property) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Broken(path, $"{property} must be an array");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it as a throw expression
    /// inside a conditional.
    /// </summary>
    static InvalidDataException Broken(string path, string problem) => new($"Template '{path}': {problem}.");
}
