namespace Quorvel.Tools.Factory;

/// <summary>What a view factory makes and from which template.</summary>
public interface IFactory
{
    Type InstanceType { get; }

    string AssetPath { get; }
}
