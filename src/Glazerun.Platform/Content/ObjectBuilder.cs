namespace Glazerun.Platform.Content;

/// <summary>
/// Makes staged objects from definitions: a scene's roots, or one template instance. Fields that refer to objects are
/// set after the whole scene or instance is built, in the order they were written, so forward references work and a
/// scene's "set:" wins over what its template says.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly YamlContent content;
    private readonly GameRuntime runtime;
    private readonly ContentReport report;
    private readonly ValueConverter values;
    private readonly List<PendingAssignment> pending = new();
    private readonly List<string> templateChain = new();
    private readonly List<SceneObject> topLevel = new();
    // The entries whose objects are being created, outermost first.
    private readonly List<ObjectDefinition> building = new();
    private readonly List<(ISceneValueCheck Component, string File, int Line)> valueChecks = new();
    private readonly Dictionary<(object, string), (string File, int Line)> valueLines = new();
    // The checked components' fields whose last set failed (its error already reported).
    private readonly HashSet<(object, string)> unsetFields = new();
    private readonly StackedBodiesCheck? stackCheck;
    private int built;
    private bool overBudget;

    /// <summary>
    /// The most objects one scene or template instance may build; the largest shipped scene builds a few thousand.
    /// Repeats inside repeats (or inside repeated templates) multiply, so a few short lines can ask for millions.
    /// </summary>
    public const int MaxObjects = 50_000;

    public ObjectBuilder(YamlContent content, GameRuntime runtime, ContentReport report)
    {
        this.content = content;
        this.runtime = runtime;
        this.report = report;
        values = new ValueConverter(content.Members, content.Components, report, content.FindTemplate, runtime.Audio.LoadClip, content.NamedAssets);
        stackCheck = report.IsCollecting ? new StackedBodiesCheck() : null;
    }

    public void BuildScene(SceneDefinition scene, Scene target)
    {
        var scope = ReferenceScope.ForScene(target);
        foreach (var include in scene.Includes)
        {
            if (content.ParseInclude(include.Name) is not { } parsed)
            {
                continue;
            }

            report.AddAll(parsed.Errors);
            if (parsed.Definition is { } definition)
            {
                BuildList(definition.Objects, null, scope);
            }
        }

        BuildList(scene.Objects, null, scope);
        ResolvePending();
        CheckValues();
        stackCheck?.Run(target, report);
    }

    /// <summary>Builds an instance at the top of the active scene; nothing of it stays there if building fails.</summary>
    public SceneObject BuildTemplate(TemplateDefinition template)
    {
        try
        {
            var root = Instance(template, null);
            ResolvePending();
            CheckValues();
            return root;
        }
        catch
        {
            foreach (var sceneObject in topLevel)
            {
                sceneObject.OwnScene?.RemoveRoot(sceneObject);
            }

            throw;
        }
    }

    private void BuildList(IReadOnlyList<ObjectDefinition> entries, Transform? parent, ReferenceScope scope)
    {
        // Indexed loops: foreach over the interface boxes an enumerator per list, on every build of every run.
        for (var e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            var defaultName = entry.TemplateName ?? "Object";
            var count = entry.Repeat?.Count ?? 1;
            for (var i = 0; i < count; i++)
            {
                if (built >= MaxObjects)
                {
                    if (!overBudget)
                    {
                        overBudget = true;
                        var (file, line) = Culprit(entry);
                        report.Add(file, line, $"building this entry passes {MaxObjects} objects; repeats multiply (a repeat inside a repeat builds count × count objects)");
                    }

                    return;
                }

                var sceneObject = Create(entry, parent, scope, defaultName);
                if (i > 0)
                {
                    sceneObject.Name += $" ({i})";
                    sceneObject.Transform.LocalPosition += i * entry.Repeat!.Step;
                }
            }
        }
    }

    /// <summary>
    /// Where the budget is blamed: the innermost entry being built that stands in the file this build started
    /// from, since the templates it places only add what that entry (or its repeat) asks for.
    /// </summary>
    private (string File, int Line) Culprit(ObjectDefinition entry)
    {
        var from = building.Count > 0 ? building[0].File : entry.File;
        if (entry.File == from)
        {
            return (entry.File, entry.Line);
        }

        for (var i = building.Count - 1; i >= 0; i--)
        {
            if (building[i].File == from)
            {
                return (building[i].File, building[i].Line);
            }
        }

        return (entry.File, entry.Line);
    }

    private SceneObject Create(ObjectDefinition entry, Transform? parent, ReferenceScope scope, string defaultName)
    {
        building.Add(entry);
        try
        {
            return CreateNow(entry, parent, scope, defaultName);
        }
        finally
        {
            building.RemoveAt(building.Count - 1);
        }
    }

    private SceneObject CreateNow(ObjectDefinition entry, Transform? parent, ReferenceScope scope, string defaultName)
    {
        built++;
        SceneObject sceneObject;
        if (entry.TemplateName is { } name && Template(entry, name) is { } template)
        {
            sceneObject = Instance(template, parent);
        }
        else
        {
            sceneObject = runtime.CreateStagedObject(defaultName, parent);
            if (parent is null)
            {
                topLevel.Add(sceneObject);
            }
        }

        Apply(entry, sceneObject, scope, defaultName);
        stackCheck?.Note(sceneObject, entry.File, entry.Line);
        return sceneObject;
    }

    private SceneObject Instance(TemplateDefinition template, Transform? parent)
    {
        var scope = ReferenceScope.ForInstance();
        templateChain.Add(template.Name);
        var root = Create(template.Root, parent, scope, template.Name);
        templateChain.RemoveAt(templateChain.Count - 1);
        scope.Root = root;
        return root;
    }

    private TemplateDefinition? Template(ObjectDefinition entry, string name)
    {
        if (templateChain.Contains(name))
        {
            report.Add(entry.File, entry.TemplateLine, $"template '{name}' contains itself ({string.Join(" -> ", templateChain)} -> {name})");
            return null;
        }

        // An unknown or ambiguous name was reported when the entry was read.
        if (content.ParseTemplate(name) is not { } parsed)
        {
            return null;
        }

        report.AddAll(parsed.Errors);
        return parsed.Definition;
    }

    private void Apply(ObjectDefinition entry, SceneObject sceneObject, ReferenceScope scope, string defaultName)
    {
        sceneObject.Name = entry.Name ?? defaultName;
        if (entry.Tag is { } tag)
        {
            sceneObject.Tag = tag;
        }

        var transform = sceneObject.Transform;
        if (entry.Position is { } position)
        {
            transform.LocalPosition = position;
        }

        if (entry.Rotation is { } rotation)
        {
            transform.LocalRotation = rotation;
        }

        if (entry.Scale is { } scale)
        {
            transform.LocalScale = scale;
        }

        for (var c = 0; c < entry.Components.Count; c++)
        {
            AddComponent(entry, entry.Components[c], sceneObject, scope);
        }

        BuildList(entry.Children, transform, scope);

        for (var s = 0; s < entry.Sets.Count; s++)
        {
            ApplySet(entry, entry.Sets[s], sceneObject, scope);
        }

        if (entry.Active is { } active)
        {
            sceneObject.SetActive(active);
        }
    }

    private void AddComponent(ObjectDefinition entry, ComponentDefinition definition, SceneObject sceneObject, ReferenceScope scope)
    {
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(definition.Type)!;
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            report.Add(entry.File, definition.Line, $"creating component {definition.Type.Name} failed: {ex.InnerException.GetType().Name}: {ex.InnerException.Message}");
            return;
        }

        // Attached before its fields are set: some setters reach the object (an audio source's volume reaches the output).
        sceneObject.AddComponent(component);
        if (report.IsCollecting && component is ISceneValueCheck checkedComponent)
        {
            valueChecks.Add((checkedComponent, entry.File, definition.Line));
        }

        ApplyFields(component, definition.Type.Name, definition.Fields, entry.File, scope);
    }

    private void ApplySet(ObjectDefinition entry, SetDefinition set, SceneObject sceneObject, ReferenceScope scope)
    {
        var target = sceneObject;
        if (set.ChildPath is { } path)
        {
            var found = sceneObject.Transform.Find(path);
            if (found is null)
            {
                report.Add(entry.File, set.Line, $"set '{set.Key}': '{sceneObject.Name}' has no child at '{path}'");
                return;
            }

            target = found.SceneObject;
        }

        var component = target.GetComponent(set.Type);
        if (component is null)
        {
            var where = set.ChildPath is null ? $"'{sceneObject.Name}'" : $"at '{set.ChildPath}'";
            report.Add(entry.File, set.Line, $"object {where} has no component {set.Type.Name}");
            return;
        }

        ApplyFields(component, set.Type.Name, set.Fields, entry.File, scope);
    }

    private void ApplyFields(Component target, string owner, IReadOnlyList<FieldAssignment> fields, string file, ReferenceScope scope)
    {
        for (var f = 0; f < fields.Count; f++)
        {
            var field = fields[f];
            var site = new ValueSite(file, field.Member.Name, owner, scope);
            if (report.IsCollecting && target is ISceneValueCheck)
            {
                // The last line that set a field is the one a problem with its value points at.
                valueLines[(target, field.Member.Name)] = (file, ContentReport.LineOf(field.Value));
            }

            if (field.IsPrepared)
            {
                NoteSet(target, field, values.TrySet(field.Member, target, field.Prepared, field.Value, site));
            }
            else if (content.Members.NeedsScene(field.Member.Type))
            {
                pending.Add(new PendingAssignment(target, field, site));
            }
            else if (values.TryConvert(field.Value, field.Member.Type, site, out var value))
            {
                if (content.Members.IsShareable(field.Member.Type))
                {
                    field.Prepare(value);
                }

                NoteSet(target, field, values.TrySet(field.Member, target, value, field.Value, site));
            }
            else
            {
                NoteSet(target, field, set: false);
            }
        }
    }

    /// <summary>Keeps, while checking content, which fields of a checked component were left unset by an error.</summary>
    private void NoteSet(object target, FieldAssignment field, bool set)
    {
        if (!report.IsCollecting || target is not ISceneValueCheck)
        {
            return;
        }

        if (set)
        {
            unsetFields.Remove((target, field.Member.Name));
        }
        else
        {
            unsetFields.Add((target, field.Member.Name));
        }
    }

    private void ResolvePending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var (target, field, site) = pending[i];
            var set = values.TryConvert(field.Value, field.Member.Type, site, out var value) && values.TrySet(field.Member, target, value, field.Value, site);
            NoteSet(target, field, set);
        }

        pending.Clear();
    }

    /// <summary>Asks every component that checks its own values, once all of them are set (only when checking content).</summary>
    private void CheckValues()
    {
        var problems = new List<(string Field, string Problem)>();
        foreach (var (component, file, line) in valueChecks)
        {
            // A field an error left unset holds a value the file never gave it (states naming a clip that does not
            // load keep the template's), so what the component would say now only follows from that error.
            if (unsetFields.Any(f => ReferenceEquals(f.Item1, component)))
            {
                continue;
            }

            problems.Clear();
            component.CheckSceneValues(problems);
            foreach (var (field, problem) in problems)
            {
                var (where, at) = valueLines.TryGetValue((component, field), out var set) ? set : (file, line);
                report.Add(where, at, $"field '{field}' of {component.GetType().Name}: {problem}");
            }
        }

        valueChecks.Clear();
        valueLines.Clear();
        unsetFields.Clear();
    }
}
