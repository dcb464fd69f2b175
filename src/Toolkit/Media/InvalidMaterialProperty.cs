namespace Zendro.Toolkit.Media;

/// <summary>Raised when an exposed material property does not exist on the material; the one failure that reaches callers.</summary>
public class InvalidMaterialProperty : Exception
{
    public InvalidMaterialProperty() { }

    public InvalidMaterialProperty(string message) : base(message) { }

    public InvalidMaterialProperty(string message, Exception inner) : base(message, inner) { }
}
