namespace Stockade.Engine;

/// <summary>A content record that checks its own values once it is read; the loader calls it for every record in the file.</summary>
public interface IContentRecord
{
    /// <summary>Reports the first value that cannot be used through <paramref name="check"/>; report nothing when all is well.</summary>
    void Validate(ContentCheck check);
}
