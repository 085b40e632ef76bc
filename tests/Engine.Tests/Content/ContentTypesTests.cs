/*
 * Checks how names in content files are turned into types and back. Components and plain classes
 * are looked up separately, by short name where that is unique and by full name otherwise. The
 * fixture types live in this test assembly, which the registry finds by its own scan, while the
 * last test emits an assembly that has to be registered by hand.
 */
using System.Reflection;
using System.Reflection.Emit;
using Starword.Engine;

namespace Starword.Engine.Tests.Content;

public sealed class ContentTypesTests
{
    [Theory]
    [InlineData("LoaderProbe", typeof(LoaderProbe))]
    [InlineData("Starword.Engine.Tests.Content.LoaderProbe", typeof(LoaderProbe))]
    [InlineData("Starword.Engine.Tests.Content.Twins.Alpha.LoaderTwin", typeof(Twins.Alpha.LoaderTwin))]
    public void A_component_is_named_by_its_short_name_or_its_full_name(string name, Type expected)
    {
        Assert.True(ContentTypes.TryResolveComponent(name, out Type? type, out _));
        Assert.Equal(expected, type);
    }

    /// <summary>
    /// Three different refusals: a short name two components share, a class that exists but is not
    /// a component, and a name with the wrong case. The ambiguous one lists its candidates in a
    /// fixed order, as the whole message is compared.
    /// </summary>
    [Theory]
    [InlineData("LoaderTwin", "component type name 'LoaderTwin' is ambiguous: Starword.Engine.Tests.Content.Twins.Alpha.LoaderTwin, Starword.Engine.Tests.Content.Twins.Beta.LoaderTwin; use the full name")]
    [InlineData("LoaderCircle", "unknown component type 'LoaderCircle'")]
    [InlineData("loaderprobe", "unknown component type 'loaderprobe'")]
    public void A_name_that_is_not_one_component_is_refused_with_the_candidates(string name, string expected)
    {
        Assert.False(ContentTypes.TryResolveComponent(name, out _, out string? error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Record_names_are_resolved_apart_from_component_names()
    {
        Assert.True(ContentTypes.TryResolveClass("LoaderCircle", out Type? circle, out _));
        Assert.Equal(typeof(LoaderCircle), circle);
        Assert.False(ContentTypes.TryResolveClass("LoaderProbe", out _, out _));
        Assert.Equal("LoaderTwin", typeof(Twins.Alpha.LoaderTwin).Name);
        // The reverse lookup has to give a name that resolves again, so the twin gets its full
        // name and the probe its short one.
        Assert.Equal("Starword.Engine.Tests.Content.Twins.Alpha.LoaderTwin", ContentTypes.ContentName(typeof(Twins.Alpha.LoaderTwin)));
        Assert.Equal("LoaderProbe", ContentTypes.ContentName(typeof(LoaderProbe)));
    }

    [Fact]
    public void An_assembly_that_is_not_found_by_the_scan_can_be_registered()
    {
        // An emitted assembly reports no references, so the scan leaves it out until it is registered.
        string name = "LoaderEmitted" + Guid.NewGuid().ToString("N");
        // The name carries a fresh GUID because registration is static and outlasts this test; a
        // repeated name could turn ambiguous.
        AssemblyBuilder assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run);
        TypeBuilder builder = assembly.DefineDynamicModule(name).DefineType($"Emitted.{name}", TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, typeof(Component));
        builder.DefineDefaultConstructor(MethodAttributes.Public);
        Type emitted = builder.CreateType();

        // Looking the name up before registering also shows that a failed lookup is not
        // remembered: the same name must resolve afterwards.
        Assert.False(ContentTypes.TryResolveComponent(name, out _, out _));

        ContentTypes.RegisterAssembly(assembly);

        Assert.True(ContentTypes.TryResolveComponent(name, out Type? found, out _));
        Assert.Equal(emitted, found);
    }
}
