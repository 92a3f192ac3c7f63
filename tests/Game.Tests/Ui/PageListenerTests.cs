/*
 * Guards against buttons wired to the wrong object when a page is copied from its template. Pages
 * finds the page names by reflection, and the theory runs once for each. A run loads the template,
 * makes a second copy, shows the page through the manager, and follows each button listener with
 * Reach. Any object reached that ObjectsOf found in the template or the second copy, or that is
 * marked as a template, fails the test.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Ui;

/// <summary>
/// Every page and pop-up the manager makes from a template: each button of the shown copy acts on that
/// copy (or on objects outside it), never on the hidden template or on another copy of it.
/// </summary>
[Collection("World")]
public sealed class PageListenerTests : MainScreenFixture
{
    public static TheoryData<string> Pages()
    {
        // Names come from the TemplateAttribute on static methods, so a page declared that way is
        // covered without being listed here. The prefix is cut off because ShowPage takes the bare
        // name.
        var names = new TheoryData<string>();
        var paths = typeof(UIManager).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .SelectMany(m => m.GetCustomAttributes<TemplateAttribute>())
            .Select(a => a.Path)
            .Where(p => p.StartsWith(UIManager.UIPageURL, StringComparison.Ordinal))
            .Distinct()
            .Order(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            names.Add(path[UIManager.UIPageURL.Length..]);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void EveryButtonOfTheShownCopyActsOnThatCopy(string name)
    {
        var template = world.Resources.LoadTemplate(UIManager.UIPageURL + name)!;
        if (template.GetComponent<BaseUIForm>() == null)
        {
            // A row or cell kept beside the pages; the pages that copy it are checked themselves.
            return;
        }

        // Made before the page is shown, so a listener that stays bound to an earlier copy has
        // something wrong to point at.
        var other = world.Instantiate(template, null);
        var foreign = ObjectsOf(template);
        foreign.UnionWith(ObjectsOf(other));

        var page = Ui.ShowPage(name)!;
        Assert.NotSame(other, page.SceneObject);
        // Inactive buttons are included, since a panel that starts hidden can be wired wrongly
        // too.
        foreach (var button in page.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            for (var i = 0; i < button.OnClick.ListenerCount; i++)
            {
                var reached = new List<object>();
                // A fresh seen set for each listener, so an object shared by two listeners is
                // examined for both.
                Reach(button.OnClick.GetListener(i), reached, new HashSet<object>(ReferenceEqualityComparer.Instance));
                // The foreign set covers this page's template and the other copy; the IsTemplate
                // checks also catch objects of any other template.
                var wrong = reached.FirstOrDefault(o => foreign.Contains(o) || o is SceneObject { IsTemplate: true } || o is Component { SceneObject.IsTemplate: true });
                Assert.True(wrong == null, $"{name}: listener {i} of {button.SceneObject.Name} acts on {wrong} of the template or of another copy");
            }
        }
    }

    /// <summary>
    /// Collects the root, its descendants and all their components, compared by reference so that
    /// no Equals override can merge two objects.
    /// </summary>
    private static HashSet<object> ObjectsOf(SceneObject root)
    {
        var found = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Walk(SceneObject o)
        {
            found.Add(o);
            foreach (var c in o.GetComponents<Component>())
            {
                found.Add(c);
            }

            for (var i = 0; i < o.Transform.ChildCount; i++)
            {
                Walk(o.Transform.GetChild(i).SceneObject);
            }
        }

        Walk(root);
        return found;
    }

    /// <summary>The objects a listener acts on: its targets, and what the closures among them captured.</summary>
    private static void Reach(object? value, List<object> reached, HashSet<object> seen)
    {
        // The seen set also ends cycles, such as a closure that holds a delegate whose target is
        // that same closure.
        if (value == null || value is string || value.GetType().IsValueType || !seen.Add(value))
        {
            return;
        }

        switch (value)
        {
            // The search stops at scene objects and components: what their own fields point to is
            // not something the listener captured.
            case SceneObject or Component:
                reached.Add(value);
                return;
            case Delegate d:
                // A combined delegate has several targets. A static method has a null one, which
                // the check at the top drops.
                foreach (var single in d.GetInvocationList())
                {
                    Reach(single.Target, reached, seen);
                }

                return;
            // Only arrays and lists are walked, so a lazy sequence held by a closure is not run by
            // the test.
            case System.Collections.IEnumerable items when value is Array or System.Collections.IList:
                foreach (var item in items)
                {
                    Reach(item, reached, seen);
                }

                return;
        }

        // Closures are compiler-generated classes whose fields are the captured variables. A
        // nested lambda holds its outer closure in such a field, so the page is found through
        // both. Ordinary objects are not opened.
        if (value.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                Reach(f.GetValue(value), reached, seen);
            }
        }
    }
}
