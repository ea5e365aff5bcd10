/*
 * Compares the catalogue in BehaviourCatalog.Set with reflection over App, the assembly that
 * declares ButtonScene. Names are compared as sorted lists, so a missing, an extra and a doubled
 * entry each fail. The listed accessors are then used on real objects and static fields, to show
 * that they reach the field they are named after.
 */
using System.Reflection;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Behaviours.Catalog;

namespace Hijaiyah.Tests.core;

/// <summary>
/// The app's behaviour catalogue, written when the app is built, against what reflection finds in the app's
/// assembly here (a test is not trimmed): a class or field the catalogue missed would be unknown to a natively
/// compiled app.
/// </summary>
public sealed class BehaviourCatalogTests
{
    private static readonly Assembly App = typeof(Hijaiyah.navigation.ButtonScene).Assembly;
    private static readonly BehaviourSet Set = Hijaiyah.BehaviourCatalog.Set;

    /// <summary>
    /// Open generic classes are left out, as they can be neither created nor asked for a static
    /// value. Abstract ones stay in, because their static fields count below; the first test drops
    /// them itself.
    /// </summary>
    private static IEnumerable<Type> BehaviourClasses() =>
        App.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.ContainsGenericParameters);

    [Fact]
    public void Every_behaviour_class_of_the_app_is_listed_with_a_factory_and_every_public_field()
    {
        var creatable = BehaviourClasses().Where(t => !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null).ToList();
        // A floor against an empty success: if reflection found next to nothing, the comparisons
        // below would prove little.
        Assert.True(creatable.Count > 20, $"only {creatable.Count} behaviour classes found");
        Assert.Equal(creatable.Select(t => t.FullName).Order(), Set.Kinds.Select(k => k.Type.FullName).Order());
        foreach (var type in creatable)
        {
            var kind = Set.KindOf(type)!;
            Assert.Equal(type.Name, kind.Name);
            Assert.IsType(type, kind.Create());
            // Without DeclaredOnly this includes public fields inherited from base classes, so the
            // catalogue must list those for each class too.
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            Assert.Equal(fields.Select(f => f.Name).Order(), kind.Fields.Select(f => f.Name).Order());
            foreach (var f in fields)
                Assert.Equal(!f.IsInitOnly, kind.FindField(f.Name) != null);
            Assert.Equal(typeof(IPreparesAhead).IsAssignableFrom(type), kind.PrepareAhead != null);
        }
    }

    [Fact]
    public void A_listed_field_reads_and_sets_the_behaviours_own_field_and_a_record_field_its_record()
    {
        var kind = Set.KindOf(typeof(Hijaiyah.navigation.ButtonClick))!;
        var behaviour = (Hijaiyah.navigation.ButtonClick)kind.Create();
        foreach (var slot in kind.Fields.Where(s => s.Settable))
        {
            var field = typeof(Hijaiyah.navigation.ButtonClick).GetField(slot.Name)!;
            Assert.True(field.FieldType.IsAssignableTo(slot.Shape.Type), $"{slot.Name}: {field.FieldType} as {slot.Shape.Type}");
            // Both sides read a newly created behaviour, so this compares the values its
            // initialisers and constructor left.
            Assert.Equal(field.GetValue(behaviour), slot.Get(behaviour));
        }
        // First throws when nothing matches, so ButtonClick must keep a list or array field whose
        // elements are records, and that record a settable text field.
        var list = kind.Fields.First(s => s.Shape.Kind is ValueKind.List or ValueKind.Array && s.Shape.Element!.Kind == ValueKind.Record);
        var record = list.Shape.Element!;
        Assert.Same(record, Set.RecordOf(record.Type));
        var made = record.NewRecord!();
        var text = record.Fields.First(f => f.Shape.Kind == ValueKind.Text && f.Settable);
        text.Set(made, "main menu");
        Assert.Equal("main menu", text.Get(made));
        // Reading back through reflection as well catches a getter and setter that agree with each
        // other but use the wrong field.
        Assert.Equal("main menu", record.Type.GetField(text.Name)!.GetValue(made));
    }

    [Fact]
    public void Every_class_wide_field_of_a_behaviour_class_is_listed_once()
    {
        var expected = BehaviourClasses()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && (!f.IsInitOnly || f.FieldType.IsArray))
                .Select(f => $"{t.FullName}.{f.Name}"))
            .Order();
        Assert.Equal(expected, Set.Statics.Select(s => $"{s.Owner.FullName}.{s.Name}").Order());
        foreach (var s in Set.Statics)
        {
            var field = s.Owner.GetField(s.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
            Assert.Equal(field.IsInitOnly, s.IsReadOnly);
            Assert.Equal(field.GetValue(null), s.Get());
        }
    }

    [Fact]
    public void The_string_table_keys_the_code_asks_for_and_the_settings_it_reads_are_listed()
    {
        var expected = App.GetTypes().Where(t => t.GetCustomAttribute<Hijaiyah.Engine.Texts.TextKeysAttribute>() != null)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .SelectMany(f => f.IsLiteral && f.FieldType == typeof(string) ? [(string)f.GetRawConstantValue()!]
                : f.IsInitOnly && f.GetValue(null) is IEnumerable<string> list ? list : []);
        // Two empty lists would be equal, so the catalogue must hold at least one key.
        Assert.NotEmpty(Set.TextKeys);
        Assert.Equal(expected.Order(), Set.TextKeys.Order());
        var settings = App.GetCustomAttributes<Hijaiyah.Engine.Content.KnownSettingsAttribute>().SelectMany(a => a.Names);
        Assert.NotEmpty(Set.KnownSettings);
        Assert.Equal(settings.Order(), Set.KnownSettings.Order());
    }
}
