/// <summary>The interface languages; the names are also the names of their text resources.</summary>
public enum LANGUAGE
{
    Arabic = 0,
    Chinese = 1,
    Dutch = 2,
    English = 3,
    French = 4,
    Filipino = 5,
    German = 6,
    Hebrew = 7,
    Indonesian = 8,
    Italian = 9,
    Japanese = 10,
    Korean = 11,
    Malay = 12,
    Polish = 13,
    Portuguese = 14,
    Russian = 15,
    Spanish = 16,
    Swedish = 17,
    Thai = 18,
    Turkish = 19,
}
