/*
 * Turns a parsed scene or template document into game objects with their components and values.
 * BuildScene and BuildTemplateObject are the ways in; both walk the tree through CreateObject,
 * PlaceTemplate and ApplySettings, which create objects at once but only queue component values in
 * the pending list. ApplyPending then sets the queued values, checks the results and empties the
 * queue, so it has to come after the whole tree exists. The scene field decides whether objects go
 * into a scene or are made as template objects, and a Scope travels with each queued entry so that
 * its references are looked up from the right file. Errors go into the list given by the caller,
 * with building carried on wherever something usable is left.
 */
using System.Numerics;
using System.Reflection;
using Slingpitch.Engine.Core;
using Slingpitch.Engine.Physics;

namespace Slingpitch.Engine.SceneData;

/// <summary>
/// Builds objects from scene and template data in two passes: first every object and component
/// (so that references may point forwards), then every field value in file order, a placed
/// template's own values before the placement's overrides. Problems are collected, not thrown,
/// so that one run reports all of them.
/// </summary>
internal sealed class ObjectBuilder
{
    /// <summary>
    /// These two lists are only for the wording of the unknown-key error; the switch in
    /// ApplySettings decides what is accepted. A new key has to be added in both places.
    /// </summary>
    private static readonly string[] s_objectKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] s_placementKeys = { "template", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "overrides" };

    /// <summary>
    /// Gives access to the template files through its library, to finished templates by name, and
    /// to the runtime whose resources the values use.
    /// </summary>
    private readonly TemplateSet templates;
    /// <summary>
    /// Owned by the caller, which reads it after the build; this class only adds to it or passes it
    /// on.
    /// </summary>
    private readonly List<SceneDataError> errors;
    /// <summary>
    /// Component values waiting for the second pass. Order matters: a later entry for the same
    /// component overwrites what an earlier one set.
    /// </summary>
    private readonly List<Pending> pending = new();
    /// <summary>
    /// Names of the template files being built right now, outermost first, used as a stack to catch
    /// a template that contains itself.
    /// </summary>
    private readonly List<string> placing = new();
    /// <summary>
    /// Null while a template is being built. NewObject and Scope.ResolvePath both branch on it, so
    /// each entry method sets it before anything else.
    /// </summary>
    private Scene? scene;
    /// <summary>
    /// Counts objects made by this builder, template contents included, and also goes up for
    /// refused ones once the limit is reached.
    /// </summary>
    private int objects;
    /// <summary>
    /// Counts colliders asked for, including those refused or failed, so the limit message can be
    /// tied to one exact count.
    /// </summary>
    private int colliders;

    public ObjectBuilder(TemplateSet templates, List<SceneDataError> errors)
    {
        this.templates = templates;
        this.errors = errors;
    }

    public void BuildScene(Scene scene, DataDocument doc)
    {
        this.scene = scene;
        // With no root object, paths written in the scene file start at the scene's root objects.
        var scope = new Scope(this, doc.File, null, null);
        foreach (var p in doc.Root.Properties)
        {
            switch (p.Name)
            {
                case "name":
                    if (p.Value.Kind != DataKind.String)
                    {
                        Error(doc.File, p.Value.Line, $"expected the scene name, got {p.Value.Describe()}");
                    }
                    else if (p.Value.Text != doc.Name)
                    {
                        // A wrong name is reported but does not stop the build, and the object
                        // list is still read so that its errors show up in the same run.
                        Error(doc.File, p.Value.Line, $"the scene is named '{DataFile.Excerpt(p.Value.Text)}' but its file says '{doc.Name}'");
                    }
                    break;
                case "objects":
                    if (p.Value.Kind != DataKind.Array)
                    {
                        Error(doc.File, p.Value.Line, $"expected an array of objects, got {p.Value.Describe()}");
                        break;
                    }
                    foreach (var item in p.Value.Items)
                    {
                        CreateObject(item, null, scope);
                    }
                    break;
                default:
                    Error(doc.File, p.Line, $"unknown key '{DataFile.Excerpt(p.Name)}' (a scene has \"name\" and \"objects\")");
                    break;
            }
        }
        // Runs after every object of the file has been created, since a value may refer to an
        // object listed further down.
        ApplyPending();
    }

    /// <summary>Builds a template object; <paramref name="register"/> sees the root before any value is set, so a template may refer to itself.</summary>
    public GameObject BuildTemplateObject(DataDocument doc, Action<GameObject> register)
    {
        // Sends NewObject to TemplateObjects rather than into a scene, even if this builder has
        // built a scene before.
        scene = null;
        // The root is created here without the limit check of CreateObject, but NewObject still
        // counts it towards the limit for its children.
        var go = NewObject(RootName(doc), null);
        register(go);
        BuildTemplateBody(doc, go);
        ApplyPending();
        return go;
    }

    // ---- pass 1: objects and components -------------------------------------------------------

    private GameObject? CreateObject(DataNode node, Transform? parent, Scope scope)
    {
        // The limit is tested before anything else about the node. At exactly MaxObjects the first
        // refused object logs the error and pushes the counter past the limit, so the following
        // ones are dropped without repeating it. Null means nothing was created; the callers here
        // ignore it and go on with the next item.
        if (objects >= DataLimits.MaxObjects)
        {
            if (objects++ == DataLimits.MaxObjects)
            {
                Error(scope.File, node.Line, $"more than {DataLimits.MaxObjects} objects; the rest are left out", parent is null ? null : ScenePath.Of(parent.GameObject));
            }
            return null;
        }
        if (node.Kind != DataKind.Object)
        {
            // The object does not exist yet, so the error names its parent's path, or no path for
            // a root.
            Error(scope.File, node.Line, $"expected an object, got {node.Describe()}", parent is null ? null : ScenePath.Of(parent.GameObject));
            return null;
        }
        // The mere presence of the key makes the node a placement, even if its value turns out not
        // to be a string.
        if (node.Find("template") is not null)
        {
            return PlaceTemplate(node, parent, scope);
        }
        var nameNode = node.Get("name");
        // Stands in when the name is missing or unusable, so that the object's components and
        // children are still built and checked.
        string name = "GameObject";
        if (nameNode is null)
        {
            Error(scope.File, node.Line, "an object needs a \"name\"", parent is null ? null : ScenePath.Of(parent.GameObject));
        }
        else if (CheckName(nameNode, scope, parent) is { } n)
        {
            name = n;
        }
        var go = NewObject(name, parent);
        ApplySettings(go, node, scope, placement: false);
        return go;
    }

    /// <summary>
    /// Makes a copy by building the template file again under the parent, not by cloning a finished
    /// object. The template's own settings come first and the placement's second, so position, tag
    /// and so on given by the placement win.
    /// </summary>
    private GameObject? PlaceTemplate(DataNode node, Transform? parent, Scope outer)
    {
        var tplNode = node.Get("template")!;
        if (tplNode.Kind != DataKind.String)
        {
            Error(outer.File, tplNode.Line, $"expected a template name, got {tplNode.Describe()}", parent is null ? null : ScenePath.Of(parent.GameObject));
            return null;
        }
        // Problems met while reading the template file go into the same error list; a null result
        // adds one more error at the line that asked for it.
        var doc = templates.Library.GetTemplate(tplNode.Text!, errors);
        if (doc is null)
        {
            Error(outer.File, tplNode.Line, $"no template named '{DataFile.Excerpt(tplNode.Text)}' (templates/{DataFile.Excerpt(tplNode.Text)}{SceneLibrary.TemplateSuffix})", parent is null ? null : ScenePath.Of(parent.GameObject));
            return null;
        }
        // Without this test a cycle would recurse. If A holds B and B holds A, placing is [A, B]
        // when A comes up again, and the error reads "A > B > A".
        if (placing.Contains(doc.Name))
        {
            Error(outer.File, tplNode.Line, $"template '{doc.Name}' places itself ({string.Join(" > ", placing)} > {doc.Name})");
            return null;
        }
        var go = NewObject(RootName(doc), parent);
        BuildTemplateBody(doc, go);
        // Uses the outer scope: references in the placement's components and overrides are written
        // in the placing file and are looked up from there, not from the template's root.
        ApplySettings(go, node, outer, placement: true);
        return go;
    }

    /// <summary>
    /// Fills an already created root from the template file, for a template object as well as for
    /// each placed copy. The name is on the placing stack only while the body is walked, so placing
    /// the same template twice side by side is allowed.
    /// </summary>
    private void BuildTemplateBody(DataDocument doc, GameObject root)
    {
        if (doc.Root.Find("template") is { } nested)
        {
            Error(doc.File, nested.Line, "a template file describes one object tree; place other templates among its \"children\"");
        }
        placing.Add(doc.Name);
        // The root's name is captured now, before a placement can rename the copy. A path such as
        // "Ball/Trail" inside the template therefore still works in a copy called "Ball2".
        ApplySettings(root, doc.Root, new Scope(this, doc.File, root, root.Name), placement: false, templateRoot: true);
        placing.RemoveAt(placing.Count - 1);
    }

    /// <summary>
    /// Applies one node's keys to an existing object in file order, creating components and
    /// children on the way. A bad value is reported and leaves that setting as it was, and the
    /// remaining keys are still read.
    /// </summary>
    private void ApplySettings(GameObject go, DataNode node, Scope scope, bool placement, bool templateRoot = false)
    {
        var keys = placement ? s_placementKeys : s_objectKeys;
        // Held back until the other keys are done, because an override may name a component or
        // child that the placement adds further down in the file.
        DataProperty? overrides = null;
        foreach (var p in node.Properties)
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    // A plain object got its checked name in CreateObject, so only a placement
                    // renames here. For a template root the check merely reports a bad name, since
                    // RootName has already chosen a substitute.
                    if (placement && CheckName(v, scope, go.Transform.Parent) is { } name)
                    {
                        go.Name = name;
                    }
                    else if (templateRoot)
                    {
                        CheckName(v, scope, null);
                    }
                    break;
                // Already dealt with: PlaceTemplate has read it for a placement, and
                // BuildTemplateBody has reported it on a template's root.
                case "template":
                    break;
                case "tag":
                    if (v.Kind == DataKind.String && v.Text!.Length > 0)
                    {
                        go.Tag = v.Text;
                    }
                    else
                    {
                        ObjectError(scope, go, v, $"expected a tag name, got {v.Describe()}");
                    }
                    break;
                case "layer":
                    // Accepts whole numbers only: 3 and 3.0 pass, while 3.5, -1 and 32 are errors.
                    if (v.Kind == DataKind.Number && v.Number is >= 0 and <= 31 && Math.Floor(v.Number) == v.Number)
                    {
                        go.Layer = (int)v.Number;
                    }
                    else
                    {
                        ObjectError(scope, go, v, $"expected a layer from 0 to 31, got {v.Describe()}");
                    }
                    break;
                case "active":
                    if (v.Kind == DataKind.Boolean)
                    {
                        go.SetActive(v.Boolean);
                    }
                    else
                    {
                        ObjectError(scope, go, v, $"expected true or false, got {v.Describe()}");
                    }
                    break;
                case "position":
                    if (TryValue(scope, go, v, typeof(Vector3), out var pos))
                    {
                        go.Transform.LocalPosition = (Vector3)pos!;
                    }
                    break;
                case "rotation":
                    if (TryValue(scope, go, v, typeof(Quaternion), out var rot))
                    {
                        go.Transform.LocalRotation = (Quaternion)rot!;
                    }
                    break;
                case "scale":
                    // A single number scales all axes alike, so 2 gives (2, 2, 2). The test is
                    // made after narrowing to float, because a large double such as 1e300 becomes
                    // infinite there and then goes to the vector conversion instead.
                    if (v.Kind == DataKind.Number && float.IsFinite((float)v.Number))
                    {
                        go.Transform.LocalScale = new Vector3((float)v.Number);
                    }
                    else if (TryValue(scope, go, v, typeof(Vector3), out var scale))
                    {
                        go.Transform.LocalScale = (Vector3)scale!;
                    }
                    break;
                case "components":
                    if (v.Kind != DataKind.Array)
                    {
                        ObjectError(scope, go, v, $"expected an array of components, got {v.Describe()}");
                        break;
                    }
                    foreach (var item in v.Items)
                    {
                        AddComponent(go, item, scope);
                    }
                    break;
                case "children":
                    if (v.Kind != DataKind.Array)
                    {
                        ObjectError(scope, go, v, $"expected an array of objects, got {v.Describe()}");
                        break;
                    }
                    foreach (var item in v.Items)
                    {
                        CreateObject(item, go.Transform, scope);
                    }
                    break;
                // On an object that places no template the guard fails and the key falls through
                // to the unknown-key error.
                case "overrides" when placement:
                    overrides = p;
                    break;
                default:
                    Error(scope.File, p.Line, $"unknown key '{DataFile.Excerpt(p.Name)}' (an object has {string.Join(", ", keys)})", ScenePath.Of(go));
                    break;
            }
        }
        if (overrides is not null)
        {
            QueueOverrides(go, overrides.Value, scope);
        }
    }

    /// <summary>
    /// Creates the component at once but leaves its values for the second pass. When the type is
    /// unknown or the component cannot be made, nothing is queued, so its fields are not checked
    /// either.
    /// </summary>
    private void AddComponent(GameObject go, DataNode node, Scope scope)
    {
        if (node.Kind != DataKind.Object)
        {
            ObjectError(scope, go, node, $"expected a component {{\"type\": \"Name\", ...}}, got {node.Describe()}");
            return;
        }
        var typeNode = node.Get("type");
        if (typeNode is null || typeNode.Kind != DataKind.String)
        {
            ObjectError(scope, go, typeNode ?? node, "a component needs a \"type\" (its class name)");
            return;
        }
        var type = ComponentTypes.Resolve(typeNode.Text!, out var problem);
        if (type is null)
        {
            Error(scope.File, typeNode.Line, problem!, ScenePath.Of(go), DataFile.Excerpt(typeNode.Text));
            return;
        }
        // Colliders beyond the limit are skipped, and only the first of them is reported, when the
        // count is exactly one above the limit.
        if (DataLimits.IsCollider(type) && ++colliders > DataLimits.MaxColliders)
        {
            if (colliders == DataLimits.MaxColliders + 1)
            {
                Error(scope.File, typeNode.Line, $"more than {DataLimits.MaxColliders} colliders; the rest are left out", ScenePath.Of(go), type.Name);
            }
            return;
        }
        Component c;
        try
        {
            c = go.AddComponent(type);
        }
        catch (Exception e) when (e is TargetInvocationException or InvalidOperationException or ArgumentException)
        {
            // An exception thrown inside a constructor called by reflection arrives wrapped, so
            // the inner message is preferred as the one that tells the cause.
            Error(scope.File, typeNode.Line, "couldn't be added: " + (e.InnerException ?? e).Message, ScenePath.Of(go), type.Name);
            return;
        }
        pending.Add(new Pending(c, node, scope, IsOverride: false));
    }

    /// <summary>
    /// Finds the component each override key names and queues its values. They land behind the
    /// entries of the template's own components, which is what makes them win in the second pass.
    /// </summary>
    private void QueueOverrides(GameObject root, DataNode node, Scope scope)
    {
        if (node.Kind != DataKind.Object)
        {
            ObjectError(scope, root, node, "expected overrides {\"Type\": {field: value}, \"Child/Path:Type\": {...}}, got " + node.Describe());
            return;
        }
        foreach (var p in node.Properties)
        {
            // Splits at the last colon: "Arm/Hand:Grip" gives the child path "Arm/Hand" and the
            // type "Grip", while "Grip" alone gives an empty child path.
            int colon = p.Name.LastIndexOf(':');
            string childPath = colon < 0 ? "" : p.Name[..colon];
            string typeName = colon < 0 ? p.Name : p.Name[(colon + 1)..];
            var target = ScenePath.ResolveBelow(root, childPath);
            if (target is null)
            {
                Error(scope.File, p.Line, $"override '{DataFile.Excerpt(p.Name)}': the template has no child '{DataFile.Excerpt(childPath)}'", ScenePath.Of(root));
                continue;
            }
            var type = ComponentTypes.Resolve(typeName, out var problem);
            Component? c = null;
            // Takes the first component that is of the type or derives from it, so a base class
            // can be named; a second match on the same object is not touched. With an unresolved
            // type the loop does not run, and the error below carries the resolver's message.
            for (int i = 0; type is not null && i < target.ComponentCount && c is null; i++)
            {
                if (type.IsInstanceOfType(target.GetComponentAt(i)))
                {
                    c = target.GetComponentAt(i);
                }
            }
            if (c is null)
            {
                Error(scope.File, p.Line, problem ?? $"override '{DataFile.Excerpt(p.Name)}': the object has no {DataFile.Excerpt(typeName)} component", ScenePath.Of(target), DataFile.Excerpt(typeName));
                continue;
            }
            if (p.Value.Kind != DataKind.Object)
            {
                Error(scope.File, p.Value.Line, $"expected the fields to override, got {p.Value.Describe()}", ScenePath.Of(target), c.GetType().Name);
                continue;
            }
            pending.Add(new Pending(c, p.Value, scope, IsOverride: true));
        }
    }

    // ---- pass 2: values -----------------------------------------------------------------------

    private void ApplyPending()
    {
        // Sets every value before checking any, so the checks see the final state with overrides
        // applied.
        SetPendingValues();
        // Physics values are judged once every value is set and every transform placed, since a
        // collider's size counts with its object's scale.
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        var colliders = new List<Collider>();
        Pending? firstPending = null;
        foreach (var pending in pending)
        {
            var (c, node, scope, _) = pending;
            // A component with overrides has more than one entry. It is checked once, at its
            // earliest entry, to keep the same error from being listed twice.
            if (!seen.Add(c))
            {
                continue;
            }
            firstPending ??= pending;
            if (c is Collider collider)
            {
                colliders.Add(collider);
            }
            foreach (var (field, message) in DataLimits.CheckPhysics(c))
            {
                // Points at the field's own line if this entry writes the field, otherwise at the
                // component's node, as the value may be a default.
                var at = node.Find(field)?.Value ?? node;
                FieldError(scope, c, field, at, message);
            }
            if (c is IDataChecked checkedData)
            {
                foreach (var (field, message) in checkedData.CheckData())
                {
                    var at = node.Find(field)?.Value ?? node;
                    FieldError(scope, c, field, at, message);
                }
            }
        }
        // Asking for one pair more than allowed is enough to tell that the limit is passed.
        var (pairs, first) = DataLimits.DeepOverlaps(colliders, DataLimits.MaxDeepOverlaps + 1);
        if (pairs > DataLimits.MaxDeepOverlaps)
        {
            // Looks up the entry of the reported collider to get a file and line. The fallback is
            // not null here, since overlapping pairs need colliders and those came from the queue.
            var at = pending.Find(p => ReferenceEquals(p.Component, first)) ?? firstPending!;
            Error(at.Scope.File, at.Node.Line, $"more than {DataLimits.MaxDeepOverlaps} pairs of colliders start deep inside each other; the physics would stall pushing them apart", ScenePath.Of(at.Component.GameObject), at.Component.GetType().Name);
        }
        pending.Clear();
    }

    /// <summary>
    /// Walks the queue in order, so the last write wins. If a template sets speed to 3 and a
    /// placement overrides it with 5, the field is set to 3 and then to 5; overrides of an outer
    /// placement are queued after those inside its template and so beat them.
    /// </summary>
    private void SetPendingValues()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var (c, node, scope, isOverride) = pending[i];
            var info = ComponentInfo.Get(c.GetType());
            foreach (var p in node.Properties)
            {
                // In a component node "type" chose the class and is no value. An override names
                // its type in the key, so there "type" is looked up like any other field.
                if (p.Name == "type" && !isOverride)
                {
                    continue;
                }
                if (p.Name == "enabled")
                {
                    if (p.Value.Kind == DataKind.Boolean)
                    {
                        c.Enabled = p.Value.Boolean;
                    }
                    else
                    {
                        FieldError(scope, c, p.Name, p.Value, $"expected true or false, got {p.Value.Describe()}");
                    }
                    continue;
                }
                var member = info.FindMember(p.Name);
                if (member is null)
                {
                    // The null node serves only to carry the line of the key, as it is the key
                    // that is wrong and not its value.
                    FieldError(scope, c, p.Name, DataNode.Null(p.Line), $"unknown field (fields of {c.GetType().Name}: {FieldList(info)})");
                    continue;
                }
                try
                {
                    var value = ValueConverter.Convert(p.Value, ComponentInfo.MemberType(member), scope);
                    ComponentInfo.SetValue(member, c, value);
                }
                catch (ValueException e)
                {
                    // The exception carries the node that failed, which may lie deep inside a list
                    // or object, so the error gives that line instead of the field's.
                    FieldError(scope, c, p.Name, e.At, e.Message);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    // A property setter called by reflection may throw to refuse a value; its own
                    // message is passed on and the other fields are still set.
                    FieldError(scope, c, p.Name, p.Value, "the value was refused: " + e.InnerException.Message);
                }
                catch (ArgumentException e)
                {
                    FieldError(scope, c, p.Name, p.Value, "the value was refused: " + e.Message);
                }
            }
        }
    }

    /// <summary>
    /// Starts with "enabled" because it is accepted on every component although SetPendingValues
    /// handles it apart from the members.
    /// </summary>
    private static string FieldList(ComponentInfo info)
    {
        var names = new List<string> { "enabled" };
        foreach (var m in info.Members)
        {
            names.Add(m.Name);
        }
        return string.Join(", ", names);
    }

    // ---- helpers ------------------------------------------------------------------------------

    private GameObject NewObject(string name, Transform? parent)
    {
        // Every object made by this class passes through here, which keeps the count right for
        // scenes and templates alike.
        objects++;
        return scene is not null ? scene.CreateObject(name, parent) : TemplateObjects.Create(name, parent);
    }

    /// <summary>
    /// Picks a usable name without reporting anything; ApplySettings reports a bad one. With no
    /// valid name the last part of the template's name is used, so "props/Ball" gives "Ball".
    /// </summary>
    private static string RootName(DataDocument doc)
    {
        var n = doc.Root.Get("name");
        if (n is { Kind: DataKind.String } && n.Text!.Length > 0 && !n.Text.Contains(ScenePath.Separator))
        {
            return n.Text;
        }
        int slash = doc.Name.LastIndexOf('/');
        return slash < 0 ? doc.Name : doc.Name[(slash + 1)..];
    }

    /// <summary>
    /// Returns the name, or null after reporting why it cannot be used. The separator is barred
    /// because a name holding it could not be told from a path of two objects.
    /// </summary>
    private string? CheckName(DataNode v, Scope scope, Transform? parent)
    {
        if (v.Kind == DataKind.String && v.Text!.Length > 0 && !v.Text.Contains(ScenePath.Separator))
        {
            return v.Text;
        }
        Error(scope.File, v.Line, $"expected an object name without '{ScenePath.Separator}', got {v.Describe()}", parent is null ? null : ScenePath.Of(parent.GameObject));
        return null;
    }

    /// <summary>
    /// For an object's own settings, which are set in the first pass. On failure the error is
    /// already recorded, and the caller has only to leave the setting alone.
    /// </summary>
    private bool TryValue(Scope scope, GameObject go, DataNode v, Type type, out object? value)
    {
        try
        {
            value = ValueConverter.Convert(v, type, scope);
            return true;
        }
        catch (ValueException e)
        {
            ObjectError(scope, go, e.At, e.Message);
            value = null;
            return false;
        }
    }

    private void Error(string file, int line, string message, string? path = null, string? component = null, string? field = null) =>
        errors.Add(new SceneDataError(file, line, message, path, component, field));

    private void ObjectError(Scope scope, GameObject go, DataNode at, string message) => Error(scope.File, at.Line, message, ScenePath.Of(go));

    private void FieldError(Scope scope, Component c, string field, DataNode at, string message) =>
        Error(scope.File, at.Line, message, ScenePath.Of(c.GameObject), c.GetType().Name, field);

    /// <summary>
    /// One set of values waiting for the second pass, with the scope of the file that wrote it.
    /// That file can differ from the one that declared the component when the entry is an override.
    /// </summary>
    private sealed record Pending(Component Component, DataNode Node, Scope Scope, bool IsOverride);

    /// <summary>
    /// Where names in a file are looked up: a scene file names objects from the scene's roots; a
    /// template file from its own root ("Ball/Trail"), which in a copy is the copy's root.
    /// </summary>
    private sealed class Scope : IValueContext
    {
        private readonly ObjectBuilder builder;
        private readonly GameObject? root;
        private readonly string? rootName;

        public Scope(ObjectBuilder builder, string file, GameObject? root, string? rootName)
        {
            this.builder = builder;
            File = file;
            this.root = root;
            this.rootName = rootName;
        }

        public string File { get; }

        public Resources Resources => builder.templates.Runtime.Resources;

        public GameObject? ResolvePath(string path)
        {
            // No root means a scene file, looked up from the scene's root objects at the time of
            // the call; all of them exist by the second pass.
            if (root is null)
            {
                return builder.scene is null ? null : ScenePath.Resolve(builder.scene.RootObjects, path);
            }
            int slash = path.IndexOf(ScenePath.Separator);
            string first = slash < 0 ? path : path[..slash];
            // The first part must equal the name in the template file, case included, even if the
            // copy has been renamed. "Ball" gives the root itself, "Ball/Trail" the child Trail
            // below it, and any other start gives null.
            if (!string.Equals(first, rootName, StringComparison.Ordinal))
            {
                return null;
            }
            return slash < 0 ? root : ScenePath.ResolveBelow(root, path[(slash + 1)..]);
        }

        /// <summary>
        /// Hands over the builder's error list, so problems found while fetching the template are
        /// reported together with those of this build.
        /// </summary>
        public GameObject? ResolveTemplate(string name, out string? problem) => builder.templates.Get(name, builder.errors, out problem);
    }
}
