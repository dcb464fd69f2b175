using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Members typed <see cref="object"/> take a scalar as its text; whoever uses the value converts it (as message dispatch does).</summary>
internal sealed class AnyValueConverter() : ValueConverter(typeof(object))
{
    public override string expected => "a scalar";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is YamlScalarNode { Value: { } text })
        {
            value = text;
            return true;
        }
        return Fail(node, ctx, out value);
    }
}
