using Xunit;

namespace Thumbstrike.Engine.Tests.Rendering;

/// <summary>A material's named floats: the prefab's list, then what is set, read every frame without allocating.</summary>
public sealed class MaterialTests
{
    static Material WithFloats(params (string Name, float Value)[] floats)
    {
        var m = new Material();
        foreach (var (name, value) in floats) m.Floats.Add(new FloatParameter { Name = name, Value = value });
        return m;
    }

    [Theory]
    [InlineData("_ColorRange", 0.25f, true)]
    [InlineData("_Glow", 2f, true)] // named twice: the later entry wins
    [InlineData("_Missing", 0f, false)]
    public void Floats_read_from_the_prefab_list_before_and_after_another_is_set(string name, float expected, bool present)
    {
        var m = WithFloats(("_ColorRange", 0.25f), ("_Glow", 1f), ("_Glow", 2f));
        Assert.Equal(expected, m.GetFloat(name));
        Assert.Equal(present, m.HasFloat(name));
        m.SetFloat("_Other", 5f);
        Assert.Equal(expected, m.GetFloat(name));
        Assert.Equal(present, m.HasFloat(name));
        Assert.Equal(5f, m.GetFloat("_Other"));
    }

    [Fact]
    public void Reading_the_flash_of_materials_never_set_allocates_nothing()
    {
        var fresh = new Material[100];
        for (int i = 0; i < fresh.Length; i++) fresh[i] = WithFloats(("_Glow", 1f));
        _ = new Material().Flash; // the first call's own costs (compiling the method) are not the read's
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        foreach (var m in fresh) sum += m.Flash;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0f, sum);
    }
}
