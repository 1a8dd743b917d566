namespace Dustrix.Engine.Storage;

/// <summary>What a stored value is. The numbers are what the store file keeps, so they never change.</summary>
public enum StoreValueKind
{
    Integer = 1,
    Text = 2,
}
