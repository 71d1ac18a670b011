// Command line of the content kit: writes the generated content into a folder.
Console.Error.WriteLine("usage: Content --out DIR");
return 2;
