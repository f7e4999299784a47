// Every file reaches the text lookup as Tr("…"), the one shape the catalogue check scans the sources for.
global using static Tablewright.Platform.I18n.Translation;
