namespace Quelm;

/// <summary>A record, action or condition that can refuse its own data when the tables are read.</summary>
public interface ICheckedRecord
{
    /// <summary>What is wrong with the record, naming the field, or null. Asked once all its fields are read.</summary>
    string? FindProblem();
}
