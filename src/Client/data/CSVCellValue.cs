namespace RyEngine;

/// <summary>An extra cell of a table row; the kind says which value it holds.</summary>
public class CSVCellValue
{
}

public class CSVCellValueInt : CSVCellValue
{
    public int value;

    public CSVCellValueInt()
    {
    }

    public CSVCellValueInt(int value) => this.value = value;
}

public class CSVCellValueInt64 : CSVCellValue
{
    public long value;

    public CSVCellValueInt64()
    {
    }

    public CSVCellValueInt64(long value) => this.value = value;
}

public class CSVCellValueFloat : CSVCellValue
{
    public float value;

    public CSVCellValueFloat()
    {
    }

    public CSVCellValueFloat(float value) => this.value = value;
}

public class CSVCellValueString : CSVCellValue
{
    public string value = string.Empty;

    public CSVCellValueString()
    {
    }

    public CSVCellValueString(string value) => this.value = value;
}
